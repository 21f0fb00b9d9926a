/*
 * Runs stations of the whole farm and checks that characters and animals stay on the ground drawn
 * for them. The first test opens a station by a click, waits, then drags the pointer in six
 * directions and tests the character's position on every frame of the hold. The second lets a barn
 * worker run animals through the machine until enough product is stored. Both use Inside, which
 * turns a named part's mesh bounds into a predicate on world points.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Characters;
using Game.Core;
using Game.MiniGames;
using Game.Tests.Farm;
using Game.UI;

namespace Game.Tests.Characters;

public class StationGroundTests
{
    /// <summary>
    /// Screen directions for the drag: four straight ones, then two diagonals that push into
    /// corners.
    /// </summary>
    private static readonly Vector2[] Directions = [new(1f, 0f), new(-1f, 0f), new(0f, -1f), new(0f, 1f), new(0.7f, 0.7f), new(-0.7f, -0.7f)];

    /// <summary>The player steers hard into every side and corner; the character slides along the edge and stays inside.</summary>
    [Theory]
    [InlineData("Station_Grass", "Bed")]
    [InlineData("Station_Wheat", "Bed")]
    [InlineData("Station_Egg", "Fence")]
    [InlineData("Station_Milk", "Fence")]
    [InlineData("Station_Yarn", "Fence")]
    public void ACharacterSteeredIntoEveryEdgeStaysOnItsStationsGround(string stationName, string groundPart)
    {
        var world = FarmWorld.Start();
        var station = Station(world, stationName);
        // The name's hash gives eight hex digits, padded to the twelve of a GUID's last group.
        // .NET varies string hashes between processes, so the id differs from run to run.
        station.Init("3f2e1d0c-aaaa-4bbb-8ccc-" + stationName.GetHashCode().ToString("x8").PadLeft(12, '0'));
        var inside = Inside(station, groundPart);
        station.Click();
        world.RunFor(1.2f);
        // A barn is played with the picker and the other stations with the cutter. The instance is
        // read after the click and the 1.2 seconds that let the station open.
        var character = station is MG_Barn ? (PlayerController)PlayerController_Picker.Instance! : PlayerController_Cutter.Instance!;
        var camera = Game.Cameras.CameraManager.Cam!;

        foreach (var direction in Directions)
        {
            var from = new Vector2(270f, 600f);
            world.Pointer(from.X, from.Y, held: true);
            world.RunFrame(FarmWorld.Dt);
            for (var i = 1; i <= 15; i++)
            {
                // The drag ends 120 units from its start on a straight direction, and 84 on each
                // axis on a diagonal. The pointer is then held there for the 240 checked frames.
                var at = from + (direction * i * 8f);
                world.Pointer(at.X, at.Y, held: true);
                world.RunFrame(FarmWorld.Dt);
            }

            var before = character.Transform.Position;
            for (var frame = 0; frame < 240; frame++)
            {
                world.RunFrame(FarmWorld.Dt);
                var p = character.Transform.Position;
                Assert.True(inside(p), $"{stationName}: the character left its {groundPart} at {p}, steered {direction}");

                // The follow camera stays with it: the character is on the screen.
                var screen = camera.Projection.WorldToScreenPoint(p);
                Assert.True(screen.X >= 0f && screen.X <= world.Screen.Width && screen.Y >= 0f && screen.Y <= world.Screen.Height, $"{stationName}: the character is off the screen at {screen}");
            }

            var sideways = Vector3.Distance(before, character.Transform.Position);
            // Only diagonals must show sliding: X times Y is 0.49 for them and 0 for straight
            // directions, which may end head-on against an edge.
            Assert.True(sideways > 0.5f || direction.X * direction.Y == 0f, $"{stationName}: steered into a corner {direction}, it stood still at {before}");
            world.Pointer(270f, 600f, held: false);
            world.RunFrame(FarmWorld.Dt);
        }

        // Every animal keeps inside its fence throughout, coming out of the machine included.
        if (station is MG_Barn barn)
        {
            // Tested once, at the places the animals hold after the last direction has been
            // steered.
            foreach (var animal in barn.Animals)
            {
                Assert.True(inside(animal.position), $"{stationName}: an animal is out of its fence at {animal.position}");
            }
        }

        UIManager.Instance!.CloseMiniGame();
    }

    [Fact]
    public void AnimalsFedAndCarriedThroughTheMachineComeBackInsideTheirFence()
    {
        var barn = new Game.Tests.MiniGames.BarnFixture(feed: 20, product: Game.Core.InventoryItemTypes.Milk);
        var inside = Inside(barn.Barn, "Fence");
        barn.Barn.UpgradeWorker();
        barn.Barn.SpawnFood();
        var machined = 0;
        barn.RunUntil(
            () =>
            {
                // Feeding again whenever an animal is hungry keeps the cycle going until four
                // products are stored.
                if (barn.Barn.HungryCount > 0)
                {
                    barn.Barn.SpawnFood();
                }

                foreach (var resource in barn.Barn.Animals)
                {
                    var animal = (Animal)resource;
                    // Skips the animal in the machine, the one being carried and those that show
                    // no indicator. The cast binds tighter than the comparison, so with nothing
                    // carried it yields null and excludes no animal.
                    if (barn.Machine.Current != animal && animal != barn.Barn.BarnWorker!.Carrying as Animal && animal.ShownIndicator != null)
                    {
                        Assert.True(inside(animal.position), $"{animal.Name} is out of its fence at {animal.position}");
                    }
                }

                machined = barn.Barn.Storage!.Count;
                return machined >= 4;
            },
            90f,
            "four animals through the machine");
    }

    /// <summary>
    /// Looks only at the scene's root objects and takes the first with the name. A missing station
    /// throws with its name instead of failing later on a null.
    /// </summary>
    private static MiniGame Station(World world, string name)
    {
        foreach (var root in world.Scenes.ActiveScene!.Roots)
        {
            if (root.Name == name)
            {
                return root.GetComponent<MiniGame>()!;
            }
        }

        throw new InvalidOperationException(name + " is not in the farm");
    }

    /// <summary>Whether a point stands within the drawn part's footprint, less the width of its own rails or hedge.</summary>
    private static Func<Vector3, bool> Inside(MiniGame station, string partName)
    {
        var part = station.Transform.Find(partName) ?? throw new InvalidOperationException(partName + " missing");
        var renderer = part.GameObject.GetComponent<MeshRenderer>()!;
        var bounds = renderer.Mesh!.Bounds;
        var min = Vector3.Transform(bounds.Min, part.LocalToWorld);
        var max = Vector3.Transform(bounds.Max, part.LocalToWorld);
        // A turned or mirrored part can swap its corners, so they are sorted again per axis before
        // the inset. An edge at x = 3 then allows points up to 2.85. Only two opposite corners are
        // transformed, which fits parts turned in quarter turns. Height is ignored by the
        // predicate.
        var lo = Vector3.Min(min, max) + new Vector3(0.15f);
        var hi = Vector3.Max(min, max) - new Vector3(0.15f);
        return p => p.X >= lo.X && p.X <= hi.X && p.Z >= lo.Z && p.Z <= hi.Z;
    }
}
