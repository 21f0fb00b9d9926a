/*
 * Follows the plate of both baking stations through its go-in animation and compares it with the
 * oven's geometry. The mouth and chamber boxes are taken in world space before the clip starts;
 * the plate's box is then recomputed after each frame. Two things must hold: the plate fits the
 * mouth while it passes the front, and it ends up inside the chamber.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Content.Builders;
using Game.Content.Models;
using Game.MiniGames;
using Game.Tests.Farm;

namespace Game.Tests.MiniGames;

public class OvenPlateTests
{
    /// <summary>The plate goes in through the mouth and lies inside the oven, neither on its dome nor in front of it.</summary>
    [Theory]
    [InlineData("Station_Cookie")]
    [InlineData("Station_IceCream")]
    public void ThePlateGoesInThroughTheMouthAndLiesInsideTheOven(string name)
    {
        var world = FarmWorld.Start();
        var station = Game.Tests.Cameras.StationViewTests.Station(world, name);
        // Makes a distinct id for each station from its name's length in twelve hex digits: 14
        // becomes 00000000000e and 16 becomes 000000000010.
        station.Init("1e2d3c4b-0000-4111-8222-" + name.Length.ToString("x12"));
        var look = name == "Station_IceCream" ? IceCreamModels.Look() : OvenModels.Look();
        var cookie = (MG_Cookie)station;
        var plate = cookie.Plate!.GameObject;
        var plateMesh = plate.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var mouth = FarmMap.WorldBounds(station.Transform.Find("OvenMouth")!, look.Mouth.Bounds);
        var chamber = FarmMap.WorldBounds(station.Transform, look.Chamber);

        station.GetComponent<ClipPlayer>()!.Play(MG_Cookie.PlateGoIn);
        var crossed = false;
        for (var frame = 0; frame < 90; frame++)
        {
            world.RunFrame(FarmWorld.Dt);
            var box = FarmMap.WorldBounds(plate.Transform, plateMesh);
            // True while the plate straddles the plane through the middle of the mouth; only in
            // those frames must its width and height fit the opening.
            if (box.Min.Z < mouth.Center.Z && box.Max.Z > mouth.Center.Z)
            {
                crossed = true;
                Assert.True(box.Min.X >= mouth.Min.X && box.Max.X <= mouth.Max.X && box.Min.Y >= mouth.Min.Y && box.Max.Y <= mouth.Max.Y, $"{name}: at frame {frame} the plate {box.Min}-{box.Max} passes the front outside the mouth {mouth.Min}-{mouth.Max}");
            }
        }

        var rest = FarmMap.WorldBounds(plate.Transform, plateMesh);
        // Without this check, a plate that never reached the front would pass the loop unnoticed.
        Assert.True(crossed, $"{name}: the plate never went through the front");
        // Both boxes are aligned to the axes, so testing the two opposite corners is enough.
        Assert.True(chamber.Contains(rest.Min) && chamber.Contains(rest.Max), $"{name}: the plate rests at {rest.Min}-{rest.Max}, outside the chamber {chamber.Min}-{chamber.Max}");
    }
}
