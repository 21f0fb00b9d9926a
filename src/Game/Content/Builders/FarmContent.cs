/*
 * Connects the farm to its host: Register loads the data and registers the boot and farm scenes,
 * and the other methods serve automation. These reach the running game through the managers'
 * static instances, which may be null, so each has an answer for that case. TryLook gives the map
 * camera a new desired position, and IsViewSettled tells when the camera has arrived there.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Game.Cameras;
using Game.Content.Data;
using Game.Core;
using Game.Economy;
using Game.Flow;
using Game.UI;

namespace Game.Content.Builders;

/// <summary>The farm as the host sees it: the boot and game scenes, and what automation may ask of it.</summary>
public sealed class FarmContent : IGameContent
{
    /// <summary>
    /// In world units, how near the map camera must be to its desired position to count as arrived.
    /// </summary>
    private const float SettledDistance = 0.05f;
    private readonly string dataPath;

    public FarmContent(string? dataPath = null)
    {
        // Only null selects the default; an empty string is kept as the path.
        this.dataPath = dataPath ?? GameData.DefaultPath;
    }

    public string Title => "Farm";

    public int FirstScene => BootScene.BuildIndex;

    /// <summary>
    /// Null until Register has loaded the data.
    /// </summary>
    public GameData? Data { get; private set; }

    /// <summary>The program's version, for the settings panel to show; the game itself has no way to know it.</summary>
    public string Version { get; init; } = string.Empty;

    public void Register(World world)
    {
        // Version is copied in here, so it has to be set when this object is created. If loading
        // throws, no scene has been registered yet.
        var data = GameData.Load(dataPath) with { Version = Version };
        Data = data;
        var items = ItemTable.Build(data);
        world.Scenes.Register(BootScene.BuildIndex, "Boot", BootScene.Build);
        // The lambda captures data and items, so each build of the farm scene uses the same loaded
        // tables and does not read the file again.
        world.Scenes.Register(FarmScene.BuildIndex, "Farm", w => FarmScene.Build(w, data, items));
    }

    /// <summary>
    /// The caller must already have an object open on the writer. All the fields are written even
    /// with no managers, as 0, null or empty arrays, so readers can rely on the shape.
    /// </summary>
    public void WriteDumpFields(Utf8JsonWriter writer, World world)
    {
        var game = GameManager.Instance;
        writer.WriteNumber("inputLayer", game?.CurrentInputLayer ?? 0);
        if (game?.CurrentGame is { } current)
        {
            writer.WriteString("currentGame", current.Name);
        }
        else
        {
            writer.WriteNull("currentGame");
        }

        writer.WriteStartObject("inventory");
        var inventory = InventoryManager.Instance;
        // Casts 0 to 9 to the item type; the property's name is the enum member's name.
        for (var k = 0; k < 10; k++)
        {
            var type = (InventoryItemTypes)k;
            writer.WriteNumber(type.ToString(), inventory?.GetItemCount(type) ?? 0);
        }

        writer.WriteEndObject();

        writer.WriteStartArray("slots");
        var ui = UIManager.Instance;
        if (ui != null)
        {
            foreach (var type in ui.SlotOrder)
            {
                // Relies on every type in SlotOrder having a slot.
                var slot = ui.SlotOf(type)!;
                writer.WriteStartObject();
                writer.WriteString("type", type.ToString());
                writer.WriteString("text", slot.Count_txt?.Text ?? string.Empty);
                writer.WriteBoolean("visible", slot.GameObject.ActiveInHierarchy);
                writer.WriteEndObject();
            }
        }

        writer.WriteEndArray();

        writer.WriteStartArray("toasts");
        if (ui != null)
        {
            // Streamed like the log: the older toasts come from the log's file.
            foreach (var toast in ui.ToastHistory.ReadAll())
            {
                writer.WriteStringValue(toast);
                // Past 64 KiB pending, the writer hands its bytes on, so memory does not grow with
                // the length of the history.
                if (writer.BytesPending > 64 * 1024)
                {
                    writer.Flush();
                }
            }
        }

        writer.WriteEndArray();
    }

    public bool IsStableName(string name) => StableNames.IsStable(name);

    public void ShowNotice(World world, string text) => UIManager.Instance?.Toast(text);

    public bool TryLook(World world, GameObject target, out string reason)
    {
        var cameras = CameraManager.Instance;
        // A null manager fails these patterns too, so looking is refused before the game runs,
        // under another camera and on any input layer but 0.
        if (cameras?.Current is not CamCtrl_Map map || GameManager.Instance is not { CurrentInputLayer: 0 })
        {
            reason = "look works on the farm map only";
            return false;
        }

        var camera = CameraManager.Cam!;
        var center = camera.Projection.ScreenPointToRay(new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f));
        // Where the ray through the screen's middle meets the plane y = 0: the spot the camera now
        // looks at.
        var ground = GameManager.LineIntersection(Vector3.Zero, Vector3.UnitY, center.Origin, center.Direction);
        // Keeping this horizontal offset puts the target in the middle: a camera 10 behind the
        // spot it looks at goes to 10 behind the target. Heights are dropped on both sides.
        var offset = map.Transform.Position - ground;
        offset.Y = 0f;
        map.ForceDesiredPos(map.ClampedPositionOver(new Vector3(target.Transform.Position.X, 0f, target.Transform.Position.Z), offset));
        reason = string.Empty;
        return true;
    }

    public bool IsViewSettled(World world)
    {
        var map = CameraManager.Instance?.Current as CamCtrl_Map;
        // With no map camera in charge there is no move to wait for, so the view counts as
        // settled.
        return map == null || Vector3.Distance(map.Transform.Position, map.DesiredPosition) < SettledDistance;
    }
}
