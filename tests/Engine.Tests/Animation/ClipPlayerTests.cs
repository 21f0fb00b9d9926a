/*
 * Checks how a clip player turns elapsed time into poses, component values and end calls. Build
 * makes a world with a panel that carries the player and an EndListener, and a child Body for
 * clips to move. Tests add clips, start one and step the world, so clip time is the number of
 * frames since Play times 0.25 s. Play applies the pose at time 0 at once and each later frame
 * advances it. BuildBobbing goes one frame further, for the tests that change the hierarchy under
 * a running clip.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Tests.Core;
using Engine.Tests.Mathematics;

namespace Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// A quarter second is exact in binary, so four frames add up to precisely 1 s and a clip's end
    /// falls on a known frame.
    /// </summary>
    private const float Frame = 0.25f;

    [Fact]
    public void SamplesKeysAndBetweenThemAndEndsOnceAtTheClipLength()
    {
        var (world, player, body, listener) = Build();
        var clip = new AnimationClip("Slide", 1f) { EndCall = nameof(EndListener.Finish) };
        // There is no y curve, so y must keep the 7 set below while x and z follow theirs.
        clip.AddPosition("Body", Curve.Linear(0f, 0f, 1f, 10f), null, Curve.EaseInOut(0f, 0f, 1f, 4f));
        player.AddClip(clip);
        var ended = new List<string>();
        player.ClipEnded += ended.Add;
        body.Transform.LocalPosition = new Vector3(0f, 7f, 0f);

        player.Play("Slide");
        Assert.Equal(new Vector3(0f, 7f, 0f), body.Transform.LocalPosition);

        world.RunFrame(Frame);
        MathAssert.Near(2.5f, body.Transform.LocalPosition.X);
        MathAssert.Near(7f, body.Transform.LocalPosition.Y);
        MathAssert.Near(Curve.EaseInOut(0f, 0f, 1f, 4f).Evaluate(0.25f), body.Transform.LocalPosition.Z);

        world.RunFrame(Frame);
        world.RunFrame(Frame);
        Assert.True(player.IsPlaying);
        Assert.Equal(0, listener.Finished);

        // The fourth frame reaches 1 s. The last keys are applied, the player stops, and the end
        // call and the event each come once.
        world.RunFrame(Frame);
        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector3(10f, 7f, 4f), body.Transform.LocalPosition);
        Assert.Equal(1, listener.Finished);
        Assert.Equal(["Slide"], ended);

        // Two more clip lengths pass, in which a finished clip must neither end again nor move its
        // target.
        world.Frames(8, Frame);
        Assert.Equal(1, listener.Finished);
        Assert.Equal(10f, body.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Time is frames times 0.25 s on a 1 s clip from x 0 to 10. Five frames are 1.25 s: Once and
    /// ClampForever hold 10, Loop wraps to 0.25 s and 2.5, PingPong is on its way back at 0.75 s
    /// and 7.5. Loop ends once per pass, so nine frames make two ends. PingPong ends only after
    /// going there and back, so the turn at 1 s counts none and nine frames count one. ClampForever
    /// ends once, yet goes on playing, even after 13 frames.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 5, 10f, 1, false)]
    [InlineData(WrapMode.Loop, 5, 2.5f, 1, true)]
    [InlineData(WrapMode.Loop, 9, 2.5f, 2, true)]
    [InlineData(WrapMode.PingPong, 5, 7.5f, 0, true)]
    [InlineData(WrapMode.PingPong, 9, 2.5f, 1, true)]
    [InlineData(WrapMode.ClampForever, 5, 10f, 1, true)]
    [InlineData(WrapMode.ClampForever, 13, 10f, 1, true)]
    public void WrapModesDecideThePoseAndTheEnds(WrapMode mode, int frames, float expectedX, int expectedEnds, bool stillPlaying)
    {
        var (world, player, body, listener) = Build();
        var clip = new AnimationClip("Move", 1f, mode) { EndCall = nameof(EndListener.Finish) };
        clip.AddPosition("Body", Curve.Linear(0f, 0f, 1f, 10f), null, null);
        player.AddClip(clip);

        player.Play("Move");
        world.Frames(frames, Frame);

        MathAssert.Near(expectedX, body.Transform.LocalPosition.X);
        Assert.Equal(expectedEnds, listener.Finished);
        Assert.Equal(stillPlaying, player.IsPlaying);
    }

    [Fact]
    public void QueuedClipsFollowTheCurrentOneAndStopFreezesThePose()
    {
        var (world, player, body, _) = Build();
        var looping = new AnimationClip("Bob", 0.5f, WrapMode.Loop);
        looping.AddPosition("Body", Curve.Linear(0f, 0f, 0.5f, 5f), null, null);
        var rise = new AnimationClip("Rise", 1f);
        rise.AddPosition("Body", null, Curve.Linear(0f, 0f, 1f, 4f), null);
        player.AddClip(looping);
        player.AddClip(rise);

        // Nothing plays: the queued clip starts at once.
        player.PlayQueued("Rise");
        Assert.True(player.IsPlayingClip("Rise"));

        // Play replaces Rise, which is still running, without waiting for its end.
        player.Play("Bob");
        world.RunFrame(Frame);
        player.PlayQueued("Rise");
        Assert.True(player.IsPlayingClip("Bob"));

        // The loop finishes its pass, then hands over.
        world.RunFrame(Frame);
        // The handover leaves Bob at its last key, x 5, instead of wrapping to 0, and Rise has no
        // x curve that would change it.
        Assert.True(player.IsPlayingClip("Rise"));
        MathAssert.Near(5f, body.Transform.LocalPosition.X);
        MathAssert.Near(0f, body.Transform.LocalPosition.Y);

        // Rise started at time 0 in the frame of the handover, so this is its first step: 0.25 s
        // of a climb to 4 in 1 s gives 1.
        world.RunFrame(Frame);
        MathAssert.Near(1f, body.Transform.LocalPosition.Y);

        player.Stop();
        world.Frames(6, Frame);
        Assert.False(player.IsPlaying);
        MathAssert.Near(1f, body.Transform.LocalPosition.Y);

        // Rewind writes the clip's start pose even though the player is stopped, and does not set
        // it playing.
        player.Rewind();
        MathAssert.Near(0f, body.Transform.LocalPosition.Y);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void ActivationTracksStepAndColourAndFillTracksDriveTheirComponents()
    {
        var (world, player, body, _) = Build();
        var head = world.CreateObject("Head", body.Transform);
        var image = head.AddComponent<FakeImage>();
        // Green and blue have no curve in the clip, so 0.3 and 1 must survive to the end.
        image.Color = new Color(1f, 0.3f, 1f, 1f);
        var clip = new AnimationClip("Show", 1f);
        clip.AddActive("Body/Head", [(0f, false), (0.5f, true)]);
        clip.AddColor("Body/Head", Curve.Linear(0f, 1f, 1f, 0f), null, null, Curve.Linear(0f, 0f, 1f, 1f));
        clip.AddFill("Body/Head", Curve.Linear(0f, 0f, 1f, 1f));
        player.AddClip(clip);

        player.Play("Show");
        // Play has already applied the key at time 0, before any frame ran.
        Assert.False(head.ActiveSelf);
        world.RunFrame(Frame);
        Assert.False(head.ActiveSelf);
        // Colour and fill are driven although the object is inactive. At 0.25 s red has fallen
        // from 1 to 0.75 and alpha has risen to 0.25, while the activation track holds false until
        // its key at 0.5 s.
        MathAssert.Near(new Color(0.75f, 0.3f, 1f, 0.25f), image.Color);
        MathAssert.Near(0.25f, image.FillAmount);

        world.RunFrame(Frame);
        Assert.True(head.ActiveSelf);
        MathAssert.Near(0.5f, image.FillAmount);

        world.Frames(2, Frame);
        MathAssert.Near(new Color(0f, 0.3f, 1f, 1f), image.Color);
        MathAssert.Near(1f, image.FillAmount);
    }

    [Fact]
    public void RotationTracksTakeEulerAnglesOrQuaternions()
    {
        var (world, player, body, _) = Build();
        var spin = new AnimationClip("Spin", 1f);
        spin.AddEulerRotation("Body", null, Curve.Linear(0f, 0f, 1f, 90f), null);
        var turn = new AnimationClip("Turn", 1f);
        // An empty path means the player's own object, so the result is read from the player and
        // not from the body.
        turn.AddRotation("", [0f, 1f], [Quaternion.Identity, Rotation.Euler(0f, 0f, 170f)]);
        player.AddClip(spin);
        player.AddClip(turn);

        player.Play("Spin");
        world.Frames(2, Frame);
        MathAssert.SameRotation(Rotation.Euler(0f, 45f, 0f), body.Transform.LocalRotation, 0.5f);

        player.Play("Turn");
        world.Frames(4, Frame);
        MathAssert.SameRotation(Rotation.Euler(0f, 0f, 170f), player.Transform.LocalRotation);
    }

    [Fact]
    public void UnknownEndCallsAndClipNamesFailAtOnce()
    {
        var (_, player, _, _) = Build();
        // EndListener has a method Deactive but none of this name, so the end call cannot be
        // resolved.
        var misspelt = new AnimationClip("Close", 1f) { EndCall = "Deactiv" };

        var error = Assert.Throws<ArgumentException>(() => player.AddClip(misspelt));
        Assert.Contains("Deactiv", error.Message);
        Assert.Throws<ArgumentException>(() => player.DefaultClip = misspelt);
        // The refused clip must not be kept by either call, which is why playing it by name fails
        // too, and why playing the default finds none.
        Assert.Equal(0, player.ClipCount);
        Assert.Throws<ArgumentException>(() => player.Play("Close"));
        Assert.Throws<InvalidOperationException>(() => player.Play());
    }

    [Fact]
    public void AnEndCallMayDeactivateTheObjectThatPlays()
    {
        var (world, player, _, listener) = Build();
        var close = new AnimationClip("Finish_Close", 0.5f) { EndCall = nameof(EndListener.Deactive) };
        close.AddUniformScale("", Curve.Linear(0f, 1f, 0.5f, 0f));
        player.AddClip(close);

        player.Play("Finish_Close");
        // Two frames reach the end at 0.5 s, where the end call switches off the object the player
        // sits on. The scale of 0 shows that the final pose was written all the same.
        world.Frames(2, Frame);

        Assert.False(listener.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, player.Transform.LocalScale);
    }

    [Fact]
    public void BindingsFollowTheHierarchyWhenItChanges()
    {
        var (world, player, body) = BuildBobbing();

        // The body leaves at 0.25 s with x 2.5. The next frame, at 0.5 s, must move the new child
        // of that name to 5 and leave the old one alone.
        body.Transform.SetParent(null);
        var replacement = world.CreateObject("Body", player.Transform);
        world.RunFrame(Frame);

        MathAssert.Near(2.5f, body.Transform.LocalPosition.X);
        MathAssert.Near(5f, replacement.Transform.LocalPosition.X);

        // A rename breaks the path just as a move does. At 0.75 s the clip would give 7.5, but the
        // object stays at 5.
        replacement.Name = "Other";
        world.RunFrame(Frame);
        MathAssert.Near(5f, replacement.Transform.LocalPosition.X);
    }

    [Fact]
    public void CopiesPlayOnActivationAndCallTheirOwnEndOperation()
    {
        var world = TestWorld.Create();
        var template = world.CreateTemplate("Tile");
        var templateListener = template.AddComponent<EndListener>();
        var templatePlayer = template.AddComponent<ClipPlayer>();
        var pop = new AnimationClip("Tile_pop", 0.5f) { EndCall = nameof(EndListener.Finish) };
        pop.AddUniformScale("", Curve.Linear(0f, 0f, 0.5f, 1f));
        templatePlayer.DefaultClip = pop;

        var first = world.Instantiate(template);
        var second = world.Instantiate(template);
        // It is switched off before any frame runs, so its clip gets no time and makes no end
        // call.
        second.SetActive(false);
        Assert.True(first.GetComponent<ClipPlayer>()!.IsPlaying);
        Assert.Equal(Vector3.Zero, first.Transform.LocalScale);

        world.Frames(2, Frame);
        Assert.Equal(1, first.GetComponent<EndListener>()!.Finished);
        Assert.Equal(0, second.GetComponent<EndListener>()!.Finished);
        Assert.Equal(0, templateListener.Finished);

        // Activation plays the default clip from its start again. The first copy, whose clip has
        // finished, must not be set going by this.
        second.SetActive(true);
        Assert.True(second.GetComponent<ClipPlayer>()!.IsPlayingClip("Tile_pop"));
        world.Frames(2, Frame);
        Assert.Equal(1, second.GetComponent<EndListener>()!.Finished);
        Assert.Equal(1, first.GetComponent<EndListener>()!.Finished);
    }

    [Fact]
    public void AnIdlePlayerIsPassedOverAndPlaysAgainInItsPlaceInTheFrame()
    {
        var (world, player, body, _) = Build();
        // The reader is created after the player and so updates after it, which makes the value it
        // sees depend on the player's place in the frame. If the player ran later, the reader
        // would still see the 0 that Play wrote.
        var reader = world.CreateObject("Reader").AddComponent<PoseReader>();
        reader.Target = body.Transform;
        var clip = new AnimationClip("Slide", 1f);
        clip.AddPosition("Body", Curve.Linear(0f, 0f, 1f, 10f), null, null);
        player.AddClip(clip);
        world.Frames(2, Frame);
        Assert.True(world.Lifecycle.UpdateList.IsParked(player));

        // The player runs before the reader, as it did before it parked, so the reader sees this frame's pose.
        player.Play("Slide");
        Assert.False(world.Lifecycle.UpdateList.IsParked(player));
        world.RunFrame(Frame);
        MathAssert.Near(2.5f, reader.SeenX);

        // These bring the time to 1.25 s, one frame beyond the clip's end.
        world.Frames(4, Frame);
        Assert.False(player.IsPlaying);
        Assert.True(world.Lifecycle.UpdateList.IsParked(player));
    }

    [Fact]
    public void ABindingFindsItsTargetAgainAfterADestructionOrARenameBack()
    {
        var (world, player, body) = BuildBobbing();

        body.Name = "Elsewhere";
        // No child is called Body now, so nothing moves, but the clip's time runs on to 0.5 s. The
        // frame after the rename back is therefore at 0.75 s and gives 7.5, not 5.
        world.RunFrame(Frame);
        MathAssert.Near(2.5f, body.Transform.LocalPosition.X);
        body.Name = "Body";
        world.RunFrame(Frame);
        MathAssert.Near(7.5f, body.Transform.LocalPosition.X);

        var second = world.CreateObject("Body", player.Transform);
        body.Destroy();
        // The first of these frames falls on the loop's seam at 1 s, where x may be 0. The second,
        // at 1.25 s, gives 2.5 if the new target was found.
        world.RunFrame(Frame);
        world.RunFrame(Frame);
        Assert.NotEqual(0f, second.Transform.LocalPosition.X);
    }

    private sealed class PoseReader : Behaviour
    {
        public Transform? Target { get; set; }

        public float SeenX { get; private set; }

        /// <summary>
        /// Keeps what the target's x was at this object's turn in the frame. Target must be set
        /// before the first frame, as it is read without a null check.
        /// </summary>
        protected override void OnUpdate() => SeenX = Target!.LocalPosition.X;
    }

    /// <summary>A player looping a clip that moves its child 'Body' 10 along x a second, one frame in.</summary>
    private static (World World, ClipPlayer Player, GameObject Body) BuildBobbing()
    {
        var (world, player, body, _) = Build();
        var clip = new AnimationClip("Bob", 1f, WrapMode.Loop);
        clip.AddPosition("Body", Curve.Linear(0f, 0f, 1f, 10f), null, null);
        player.AddClip(clip);
        player.Play("Bob");
        // Leaves the clip at 0.25 s and the body at x 2.5, and callers count on from there.
        world.RunFrame(Frame);
        return (world, player, body);
    }

    private static (World World, ClipPlayer Player, GameObject Body, EndListener Listener) Build()
    {
        var world = TestWorld.Create();
        var root = world.CreateObject("Panel");
        var body = world.CreateObject("Body", root.Transform);
        // The listener sits on the player's own object, where the names of end calls are looked
        // up.
        var listener = root.AddComponent<EndListener>();
        var player = root.AddComponent<ClipPlayer>();
        // Nothing plays in this frame, so it adds no clip time and tests count from their own
        // Play.
        world.RunFrame(Frame);
        return (world, player, body, listener);
    }
}
