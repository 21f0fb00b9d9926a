using System.Globalization;
using Engine.Services;

namespace Game.Core;

/// <summary>
/// Every diagnostic line the game writes as it plays, in one place so their exact words stay put: tools and
/// players' reports read them in farm.log and in the state dump. Each says in one line why it is written.
/// </summary>
internal static class DiagnosticLines
{
    /// <summary>A buy area became the tutorial's current step: which purchase the player is being led to.</summary>
    public static void Activated(Log log) => log.Info("activate");

    /// <summary>The HUD grew a goods slot: shows when a kind of goods first reached the player.</summary>
    public static void SlotAdded(Log log) => log.Info("add slot");

    /// <summary>A fence is laid again over old pieces: shows fences rebuilt more often than their markers move.</summary>
    public static void FencesDestroyed(Log log) => log.Info(">>> all fence destroyed ");

    /// <summary>The angle a fence is laid at, for fences that stand askew.</summary>
    public static void FenceAngle(Log log, float angle) => log.Info(">>> angle is  " + angle.ToString(CultureInfo.InvariantCulture));

    /// <summary>A one-time pool was emptied: shows memory handed back, and which template's pool did it.</summary>
    public static void PoolCleaned(Log log, string pool) => log.Info("Cleaning : " + pool);

    /// <summary>The tutorial began at a step: which step a returning player resumes at.</summary>
    public static void TutorialStarted(Log log, int index) => log.Info("Starting index: " + index);

    /// <summary>A press reached the play field: proves input arrives when a report says it did not.</summary>
    public static void Clicked(Log log) => log.Info("Clicking");

    /// <summary>A station's worker changed level: the level it now works at.</summary>
    public static void WorkerLevel(Log log, int level) => log.Info("worker level: " + level);

    /// <summary>A station's tutorial arrow came up: when the player was shown how to work it.</summary>
    public static void StationTutorial(Log log) => log.Info("Tutorial;");

    /// <summary>The grass cutter set up a level: which of its levels is being played.</summary>
    public static void CutterLevel(Log log, int level) => log.Info("Level: " + level);

    /// <summary>An animal was fed from the barn: each feeding, for counts of goods that do not add up.</summary>
    public static void Fed(Log log) => log.Info("Feed");
}
