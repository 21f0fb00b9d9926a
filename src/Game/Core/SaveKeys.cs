using Game.Core;

namespace Game.Core;

/// <summary>
/// Every key the game keeps progress under, in one place. Identity texts are the 36-character form of
/// a buy area's persistent identifier; item numbers are written in decimal without padding.
/// </summary>
public static class SaveKeys
{
    public const string Inventory = "SaveData";
    public const string MiniGameLevel = "MiniGame_";
    public const string WorkerLevel = "Worker_";
    public const string MiniGameTutorial = "Tutorial_";
    public const string Bought = "Buy_";
    public const string Storage = "Storage_";
    public const string Xp = "XP";
    public const string Level = "Level";
    public const string TutorialIndex = "TutorialIndex";
    public const string TutorialDone = "TutorialDone";
    public const string TutorialRewardOwed = "TutorialRewardOwed";
    public const string Sfx = "sfx";
    public const string Vibration = "vibration";
    public const string Music = "music";
    public const string EffectsVolume = "effectsVolume";
    public const string MusicVolume = "musicVolume";
    public const string UiScale = "uiScale";
    public const string Fullscreen = "fullscreen";
    public const string TutorialReplay = "TutorialReplay";

    /// <summary>The wall-clock time of the last save, in seconds since <see cref="AwayClockEpoch"/>.</summary>
    public const string AwayClock = "AwayClock";

    /// <summary>
    /// 2025-01-01 00:00 UTC in seconds since 1970. Counted from here a 32-bit value lasts until 2093, where seconds
    /// since 1970 would run out in 2038.
    /// </summary>
    public const long AwayClockEpoch = 1_735_689_600;

    private static readonly string[] InventoryKeys = BuildInventoryKeys();

    /// <summary>"SaveData" and the item's number: the key for eggs is "SaveData2".</summary>
    public static string ItemCount(InventoryItemTypes type) => InventoryKeys[(int)type];

    private static string[] BuildInventoryKeys()
    {
        var keys = new string[10];
        for (var k = 0; k < keys.Length; k++)
        {
            keys[k] = Inventory + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return keys;
    }
}
