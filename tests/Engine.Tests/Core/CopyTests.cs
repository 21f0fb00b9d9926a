/*
 * Checks what Instantiate carries from an original to its copy, and when copies come to life.
 * Brain holds one field for each kind of reference or value, so the first test can compare them
 * one by one. The other two use Recorder's journal to show that templates stay silent while their
 * copies run.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class CopyTests
{
    [Fact]
    public void CopiesRemapReferencesInsideTheHierarchyAndKeepOutsideOnes()
    {
        var world = TestWorld.Create();
        var outside = world.CreateObject("outside");
        var template = world.CreateTemplate("animal");
        // The body sits under the template and so is copied with it, while the object named
        // outside is not; the two kinds of reference must be treated differently.
        var body = world.CreateObject("body", template.Transform);
        body.Transform.LocalPosition = new Vector3(1, 2, 3);
        var brain = template.AddComponent<Brain>();
        brain.Body = body.Transform;
        brain.Home = outside;
        brain.Parts.Add(body);
        brain.Memory.Add(1);
        brain.Eyes = [body];
        brain.Runs = 5;
        brain.Heard += () => { };

        // Passing a component copies its whole object with the children and returns the matching
        // component of the copy.
        var copy = world.Instantiate(brain);
        Assert.NotSame(brain, copy);
        Assert.NotSame(body.Transform, copy.Body);
        Assert.Same(copy.Transform, copy.Body!.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Body.LocalPosition);
        Assert.Same(outside, copy.Home);
        Assert.Same(copy.Body.GameObject, copy.Parts[0]);
        Assert.Same(copy.Body.GameObject, copy.Eyes![0]);
        // Lists are copied too, so adding to the copy's memory can't change the original's.
        Assert.NotSame(brain.Memory, copy.Memory);
        Assert.Equal([1], copy.Memory);
        // Runs is marked NotCopied, so the copy has the default 0, not 5.
        Assert.Equal(0, copy.Runs);
        Assert.False(copy.HasListeners);
    }

    [Fact]
    public void TemplatesNeverRunButTheirCopiesDo()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var template = world.CreateTemplate("t");
        template.AddComponent<Recorder>().Journal = journal;
        world.Frames(3);
        Assert.Empty(journal);

        var copy = world.Instantiate(template);
        copy.Name = "copy";
        Assert.True(copy.IsLive);
        var copied = copy.GetComponent<Recorder>()!;
        Assert.NotSame(journal, copied.Journal);
        // Creation and activation run inside Instantiate, before the copy is renamed, so these
        // entries still carry the template's name.
        Assert.Equal(["t:create", "t:activated"], copied.Journal);
        world.RunFrame(0.01f);
        Assert.Contains("copy:update", copied.Journal);
        Assert.Empty(journal);
        Assert.False(template.IsLive);
    }

    [Fact]
    public void InactiveOriginalsGiveInactiveCopiesThatRunWhenActivated()
    {
        var world = TestWorld.Create();
        var template = world.CreateTemplate("t");
        var recorder = template.AddComponent<Recorder>();
        recorder.Enabled = false;
        template.SetActive(false);
        var parent = world.CreateObject("parent");

        var copy = world.Instantiate(template, parent.Transform);
        Assert.False(copy.ActiveSelf);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        copy.SetActive(true);
        var copied = copy.GetComponent<Recorder>()!;
        Assert.False(copied.Enabled);
        // Creation needs only an active object, but activation also needs an enabled behaviour, so
        // the second entry is missing here.
        Assert.Equal(["t:create"], copied.Journal);
    }

    private sealed class Brain : Behaviour
    {
        public Transform? Body;
        public GameObject? Home;
        public List<GameObject> Parts = new();
        public List<int> Memory = new();
        public GameObject[]? Eyes;

        [NotCopied]
        public int Runs;

        public event Action? Heard;

        public bool HasListeners => Heard != null;
    }
}
