using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Core;
using Game.UI;

namespace Game.Economy;

/// <summary>
/// The storage beside a station: its worker fills it while the player is away, a tap sends its contents
/// to the HUD in up to eleven portions, and it tells the worker when it is full and when there is room.
/// </summary>
public sealed class ResourceStorage : Behaviour, IClickable
{
    public const string SaveBaseKey = SaveKeys.Storage;

    public int StorageMax = 20;

    /// <summary>The count and icon over the storage; shown only while its station has a worker.</summary>
    public GameObject? UI;

    public WorldLabel? Count_txt;

    public InventoryItemData? ItemsData;

    public WorldSprite? Icon;

    /// <summary>True when there is room (work may go on), false when full (work must stop).</summary>
    public Action<bool>? OnStorageEmpty;

    private int CurrentCount;
    // Made once: the 30-second save and every tap write the count, and a key built each time would be garbage.
    private string Key = SaveBaseKey;
    private InventoryItemTypes Type;

    public int ClickLayer => 0;

    public int Count => CurrentCount;

    public InventoryItemTypes StoredType => Type;

    public void InitStorage(InventoryItemTypes Type, string Guid)
    {
        if (Icon != null)
        {
            Icon.Sprite = ItemsData?.GetIcon(Type);
        }

        this.Type = Type;
        Key = SaveBaseKey + Guid;
        CurrentCount = World.Prefs.GetInt(Key, 0);
        if (CurrentCount < 0)
        {
            World.Log.Error($"{Key} held {CurrentCount}; a storage never holds less than nothing, so it reads as 0");
            CurrentCount = 0;
        }

        if (GameFlow.Current is { } flow)
        {
            flow.OnSaveData += SaveData;
        }

        OnStorageEmpty?.Invoke(CurrentCount < StorageMax);
        UpdateText();
    }

    public void AddToStorage(int Amount)
    {
        CurrentCount = Math.Min(Counts.Add(CurrentCount, Amount), StorageMax);
        if (CurrentCount >= StorageMax)
        {
            OnStorageEmpty?.Invoke(false);
        }

        UpdateText();
    }

    public void ActivateUI(bool Activation) => UI?.SetActive(Activation);

    public void Click()
    {
        if (CurrentCount >= StorageMax)
        {
            OnStorageEmpty?.Invoke(true);
        }

        var portion = Math.Max(CurrentCount / 10, 1);
        var from = Transform.Position + (Vector3.UnitY * 3f);
        for (var i = 0; i <= 10; i++)
        {
            var amount = Math.Min(CurrentCount, portion);
            if (amount != 0)
            {
                UIManager.Instance?.SpawnItem_World(from, Type, amount, 0.2f * i);
            }

            CurrentCount -= amount;
        }

        // The goods are saved as on their way to the HUD; the storage must be saved without them in the same frame.
        SaveData();
        UpdateText();
    }

    [NotCopied]
    private UI.CountText countText;

    public void UpdateText()
    {
        if (Count_txt != null)
        {
            Count_txt.SetText(countText.Fraction(CurrentCount, StorageMax));
        }
    }

    public void SaveData() => World.Prefs.SetInt(Key, CurrentCount);
}
