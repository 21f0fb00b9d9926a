/*
 * Checks the version and the shortened numbers a player sees. One test compares the build
 * properties with both the command-line output and the settings label; the other seeds a progress
 * file, runs the host and reads the HUD texts from its dump.
 */
using System.Xml.Linq;

namespace Game.Tests.Host;

/// <summary>What a downloaded build tells its player: its version, and its numbers in the HUD.</summary>
public class ReleaseTests
{
    [Fact]
    public void VersionPrintsTheOneFromTheBuildPropertiesAndTheSettingsShowIt()
    {
        var props = XDocument.Load(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        // Single fails if the properties hold no Version element or more than one, so the expected
        // text is unambiguous.
        var version = props.Descendants("Version").Single().Value.Trim();
        using var run = new HostRun();
        Assert.Equal(0, run.RunArgs("--version"));
        Assert.Equal("farm " + version, run.Output.Trim());


        var world = Farm.FarmWorld.Start(version: FarmGame.ProgramVersion.Text);
        world.Find("SettingsPanel")!.GetComponent<SharedUI.ExpandController>()!.OnMainBtn();
        // The panel gets a second to open, because ActiveInHierarchy also depends on the label's
        // parents.
        Farm.FarmWorld.RunFor(world, 1f);
        var label = world.Find("Version")!;
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal("v" + version, label.GetComponent<Engine.UI.UIText>()!.Text);
    }

    [Fact]
    public void ASaveWithLargeCountsShowsThemShortInTheSlotsAndTheBadge()
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataDirectory);
        // Written before the run so the host loads it: 3250000 coins must read 3.2M, not 3.3M, and
        // a stored level of 4 appears as 5 with 6 beside it.
        File.WriteAllText(Path.Combine(run.DataDirectory, "prefs.json"), "{\"SaveData0\": 3250000, \"Level\": 4, \"XP\": 10}");
        Assert.Equal(0, run.Run("wait 3.5\ndump dump.json\n"));
        var dump = run.Dump();
        var coin = dump.GetProperty("slots").EnumerateArray().Single(s => s.GetProperty("type").GetString() == "Coin");
        Assert.Equal("3.2M x", coin.GetProperty("text").GetString());
        var badge = Objects(dump).Single(o => o.GetProperty("name").GetString() == "Level");
        Assert.Equal(["5", "6", "LEVEL"], badge.GetProperty("texts").EnumerateArray().Select(t => t.GetString()));
    }

    private static IEnumerable<System.Text.Json.JsonElement> Objects(System.Text.Json.JsonElement dump) => dump.GetProperty("objects").EnumerateArray();

    /// <summary>
    /// Climbs from the test binaries' folder until one holds the solution file; Parent is null
    /// above the root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "FarmGame.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("the tests run outside the repository");
    }
}
