using System.Numerics;
using Engine;
using Engine.UI;
using FarmGame;
using FarmGame.Scripting;
using Game.Content.Builders;
using Game.Core;
using Game.Flow;
using Game.Tests.Farm;

namespace Game.Tests.Host;

/// <summary>A named tap goes where a player's finger would: a world object under a panel cannot be tapped.</summary>
public sealed class CoveredTapTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("farm-covered-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AWorldObjectUnderAScreenElementThatTakesTapsIsABadLineNamingTheElement()
    {
        var world = FarmWorld.Start();
        var game = new FarmContent();
        using var session = new HostSession(world, game, null, folder, FarmWorld.Dt, null);
        var shop = NamedObjects.ScreenPoint(world, world.Find("Shop")!)!.Value;

        // A panel over the shop, as one that failed to leave would lie; the press lands on its frame, a part of it
        // with no name of its own, and the line names the panel.
        var canvas = world.CreateObject("Overlay").AddComponent<Canvas>();
        canvas.SortOrder = 100;
        var panel = world.CreateObject("FinishPanel", canvas.Transform).AddComponent<UIRect>();
        panel.PlaceAt(Vector2.Zero, Vector2.Zero, new Vector2(world.Screen.Width * 2f, world.Screen.Height * 2f));
        var frame = world.CreateObject("Frame", panel.Transform).AddComponent<UIRect>();
        frame.FillParent();
        frame.GameObject.AddComponent<UIImage>();
        Assert.NotNull(UIRegistry.Of(world).System!.HitTest(shop));

        var refused = Assert.Throws<ScriptException>(() => new ScriptRunner(session, "play.txt").Run(["tap Shop"]));
        Assert.Equal("play.txt:1: 'Shop' is covered by 'FinishPanel'", refused.Message);
        Assert.Equal(0, GameManager.Instance!.CurrentInputLayer);

        // A screen element is tapped where it is, and once the panel is gone the shop opens.
        new ScriptRunner(session, "play.txt").Run(["tap FinishPanel"]);
        panel.GameObject.SetActive(false);
        new ScriptRunner(session, "play.txt").Run(["tap Shop", "wait 0.5"]);
        Assert.Equal(1, GameManager.Instance!.CurrentInputLayer);
    }
}
