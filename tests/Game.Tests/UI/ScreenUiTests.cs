using System.Text.Json;
using Engine;
using Engine.Animation;
using Game.Core;
using Game.Tests.Farm;
using Game.Tests.Host;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The HUD as the player meets it: what shows, what takes a tap, what leaves.</summary>
public class ScreenUiTests
{
    private const string CutGrass =
        "wait 3.5\ntap Area_Grass\nwait 0.5\ntap Station_Grass\nwait 1.5\n" +
        "drag 270 700 420 520 1.5\ndrag 420 520 150 700 1.5\nwait 1.5\n";

    [Fact]
    public void AfterAStationClosesItsUpgradePanelIsGoneAndATapOnTheShopOpensTheShop()
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run(CutGrass + "dump inside.json\ntap CloseButton\nwait 1.5\ndump closed.json\ntap Shop\nwait 1\ndump shop.json\n"));

        var inside = run.Dump("inside.json");
        Assert.True(Object(inside, "UpgradeMG").GetProperty("active").GetBoolean());

        var closed = run.Dump("closed.json");
        Assert.False(Object(closed, "UpgradePanel").GetProperty("active").GetBoolean());

        var shop = run.Dump("shop.json");
        Assert.True(Object(shop, "ShopPanel").GetProperty("active").GetBoolean());
        Assert.Empty(shop.GetProperty("toasts").EnumerateArray());
        Assert.True(Object(shop, "Row_Grass").GetProperty("active").GetBoolean());
    }

    [Fact]
    public void EscapeFoldsTheSettingsPanelAway()
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run("wait 3.5\ntap Settings\nwait 1.2\ndump open.json\nkey escape\nwait 1.2\ndump folded.json\n"));
        Assert.True(Object(run.Dump("open.json"), "SfxSwitch").GetProperty("screen").ValueKind == JsonValueKind.Array);
        Assert.Equal(JsonValueKind.Null, Object(run.Dump("folded.json"), "SfxSwitch").GetProperty("screen").ValueKind);
    }

    /// <summary>Every clip of every object on the farm (and of the HUD's templates) moves something the player sees.</summary>
    [Fact]
    public void EveryClipTrackDrivesSomethingThatIsRead()
    {
        var world = FarmWorld.Start();
        var ui = UIManager.Instance!;
        ui.OpenShopPanel(() => { });
        world.RunFor(0.2f);
        var roots = new List<GameObject>();
        foreach (var scene in new[] { world.Scenes.ActiveScene!, world.Scenes.Persistent })
        {
            roots.AddRange(scene.Roots);
        }

        roots.AddRange([ui.Slot_pref!.GameObject, ui.Item_pref!.GameObject, ui.Shop!.Package_pref!.GameObject]);
        var faults = new List<string>();
        var checkedTracks = 0;
        foreach (var root in roots)
        {
            var players = new List<ClipPlayer>();
            root.GetComponentsInChildren(players, includeInactive: true);
            foreach (var player in players)
            {
                for (var i = 0; i < player.ClipCount; i++)
                {
                    checkedTracks += Check(player.Transform, player.GetClipAt(i), faults);
                }
            }

            var animators = new List<Animator>();
            root.GetComponentsInChildren(animators, includeInactive: true);
            foreach (var animator in animators)
            {
                foreach (var state in animator.Controller?.Layers.SelectMany(l => l.States) ?? [])
                {
                    if (state.Clip != null)
                    {
                        checkedTracks += Check(animator.Transform, state.Clip, faults);
                    }
                }
            }
        }

        Assert.True(checkedTracks > 20, $"only {checkedTracks} tracks were found");
        Assert.Empty(faults);
    }

    private static int Check(Transform root, AnimationClip clip, List<string> faults)
    {
        foreach (var track in clip.Tracks)
        {
            var target = track.FindTarget(root);
            if (target == null)
            {
                faults.Add($"{clip.Name} on {root.GameObject.Name}: no '{track.Path}'");
            }
            else if (!track.Drives(target))
            {
                faults.Add($"{clip.Name} on {root.GameObject.Name}: {track.Property} of '{track.Path}' is read by nothing");
            }
        }

        return clip.Tracks.Count;
    }

    private static JsonElement Object(JsonElement dump, string name) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name);
}
