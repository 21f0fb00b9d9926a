/*
 * Checks contact reports, overlap shapes, raycasts and the number of pair tests in the physics
 * system. Most tests place objects with Body, run a frame so that a physics step sees them, and
 * read the contact entries that Recorders wrote to a shared journal. Positions are set directly
 * and take effect at the next step.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Tests.Core;

public class PhysicsTests
{
    [Fact]
    public void TriggerContactsBeginThenContinueForBothObjectsAndEndWhenApart()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var mover = Body(world, "mover", new Vector3(-5, 0, 0), trigger: true, journal);
        Body(world, "wall", Vector3.Zero, trigger: false, journal, box: true);
        world.RunFrame(0.02f);
        Assert.Empty(Contacts(journal));

        mover.Transform.Position = new Vector3(-0.5f, 0, 0);
        world.RunFrame(0.02f);
        // Both objects hear of the contact, although only one of them is a trigger.
        Assert.Equal(["mover:begin wall", "wall:begin mover"], Contacts(journal));
        journal.Clear();

        // 0.04 s holds two steps, and a lasting contact is reported again in each.
        world.RunFrame(0.04f);
        Assert.Equal(["mover:stay wall", "wall:stay mover", "mover:stay wall", "wall:stay mover"], Contacts(journal));
        journal.Clear();

        mover.Transform.Position = new Vector3(5, 0, 0);
        world.RunFrame(0.02f);
        // Once the objects are apart, no further stay is reported.
        Assert.Empty(Contacts(journal));
    }

    [Fact]
    public void TwoSolidCollidersReportNothingAndDisabledCollidersDropOut()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        Body(world, "a", Vector3.Zero, trigger: false, journal);
        Body(world, "b", Vector3.Zero, trigger: false, journal);
        var t = Body(world, "t", Vector3.Zero, trigger: true, journal);
        world.RunFrame(0.02f);
        // The trigger touches both solids, and each of those two pairs is reported to both sides,
        // which makes four. The solids overlap each other as well but add nothing.
        Assert.Equal(4, Contacts(journal).Count);
        journal.Clear();

        t.GetComponent<Collider>()!.Enabled = false;
        world.RunFrame(0.02f);
        Assert.Empty(Contacts(journal));
    }

    [Fact]
    public void AMovingChildColliderFollowsItsParent()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var rig = world.CreateObject("rig");
        var sensor = world.CreateObject("sensor", rig.Transform);
        sensor.Transform.LocalPosition = new Vector3(0, 0, 2);
        sensor.AddComponent<SphereCollider>().IsTrigger = true;
        sensor.AddComponent<Recorder>().Journal = journal;
        Body(world, "target", new Vector3(10, 0, 2), trigger: false, journal);
        world.RunFrame(0.02f);

        // Only the parent moves. With its local offset of 2 along z the sensor lands on (10, 0,
        // 2), exactly where the target is.
        rig.Transform.Position = new Vector3(10, 0, 0);
        world.RunFrame(0.02f);
        Assert.Contains("sensor:begin target", journal);
    }

    /// <summary>
    /// The boxes are 1 wide. Unturned, they touch up to 0.5 + 0.5 = 1 apart, so 0.95 touches and
    /// 1.1 doesn't. Turned by 45 degrees, one reaches out by its half diagonal of about 0.707,
    /// which moves the limit to about 1.207: 1.1 now touches and 1.3 doesn't.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.95f, true)]
    [InlineData(0f, 1.1f, false)]
    [InlineData(45f, 1.1f, true)]
    [InlineData(45f, 1.3f, false)]
    public void RotatedBoxesOverlapByTheirTrueShape(float yaw, float offset, bool touching)
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var a = Body(world, "a", Vector3.Zero, trigger: true, journal, box: true);
        a.Transform.Rotation = Rotation.Euler(0, yaw, 0);
        Body(world, "b", new Vector3(offset, 0, 0), trigger: false, journal, box: true);
        world.RunFrame(0.02f);
        Assert.Equal(touching, journal.Contains("a:begin b"));
    }

    [Fact]
    public void RaycastTakesTheNearestHitOnTheMaskedLayers()
    {
        var world = TestWorld.Create();
        var near = world.CreateObject("near");
        near.Transform.Position = new Vector3(0, 0, 5);
        near.Layer = 3;
        near.AddComponent<BoxCollider>();
        var far = world.CreateObject("far");
        far.Transform.Position = new Vector3(0, 0, 10);
        far.Layer = 4;
        far.AddComponent<SphereCollider>();
        world.RunFrame(0.02f);

        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // A mask of -1 has all bits set and so takes in each layer.
        Assert.True(world.Physics.Raycast(ray, float.PositiveInfinity, -1, out var hit));
        Assert.Equal("near", hit.Collider.Name);
        // The box is centred at 5 and reaches 0.5 towards the ray's start, so the distance is to
        // its surface.
        Assert.Equal(4.5f, hit.Distance, 3);
        // The mask holds one bit for each layer. Bit 4 leaves out the nearer box on layer 3, and
        // the ray goes on to the sphere.
        Assert.True(world.Physics.Raycast(ray, float.PositiveInfinity, 1 << 4, out hit));
        Assert.Equal("far", hit.Collider.Name);
        // The range of 3 ends before the box's surface at 4.5.
        Assert.False(world.Physics.Raycast(ray, 3f, -1, out _));
        Assert.False(world.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), float.PositiveInfinity, -1, out _));
    }

    [Fact]
    public void BroadPhaseTestsOnlyNearbyCollidersOfTheMovingTrigger()
    {
        var world = TestWorld.Create();
        for (var i = 0; i < 100; i++)
        {
            for (var j = 0; j < 100; j++)
            {
                var plant = world.CreateObject("plant");
                plant.Transform.Position = new Vector3(i, 0, j);
                plant.AddComponent<SphereCollider>().Radius = 0.2f;
            }
        }

        var cutter = world.CreateObject("cutter");
        var blade = cutter.AddComponent<SphereCollider>();
        blade.IsTrigger = true;
        blade.Radius = 0.6f;
        world.RunFrame(0.02f);

        // The blade stands between four plants, each about 0.707 away and within the summed radii
        // of 0.8. The next nearest are about 1.58 away.
        cutter.Transform.Position = new Vector3(50.5f, 0, 50.5f);
        world.RunFrame(0.02f);
        // There are 10,000 plants, so at most 100 tests shows that distant ones were never
        // compared with the blade. The lower bound makes sure that the step tested something.
        Assert.InRange(world.Physics.LastStepPairTests, 1, 100);
        Assert.Equal(4, world.Physics.ContactCount);
    }

    /// <summary>
    /// Makes an object with a sphere, or a box if asked, and a Recorder that writes its contacts to
    /// the given journal. The collider keeps its default size, on which the distances in these
    /// tests depend.
    /// </summary>
    private static GameObject Body(World world, string name, Vector3 position, bool trigger, List<string> journal, bool box = false)
    {
        var gameObject = world.CreateObject(name);
        gameObject.Transform.Position = position;
        Collider collider = box ? gameObject.AddComponent<BoxCollider>() : gameObject.AddComponent<SphereCollider>();
        collider.IsTrigger = trigger;
        gameObject.AddComponent<Recorder>().Journal = journal;
        return gameObject;
    }

    /// <summary>
    /// Keeps the contact entries in their order and drops the rest, such as creation and updates,
    /// so tests can compare whole lists.
    /// </summary>
    private static List<string> Contacts(List<string> journal) =>
        journal.Where(j => j.Contains(":begin") || j.Contains(":stay")).ToList();
}
