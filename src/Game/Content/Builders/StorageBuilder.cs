using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Data;
using Game.Content.Models;
using Game.Core;
using Game.Economy;

namespace Game.Content.Builders;

/// <summary>The open crate beside a cutting station that its worker fills, with its count and icon floating above.</summary>
public static class StorageBuilder
{
    public static ResourceStorage Build(World world, Transform station, InventoryItemTypes kind, CuttingStationData data, InventoryItemData items, Color goods)
    {
        var root = world.CreateObject("Storage_" + kind, station);

        // In front of the field's outer corner, on the side away from the map's middle: beside the field it stood
        // on the farm's fence, and in front it stays in the station's view whatever the field's level.
        var outward = data.AreaPosition.X < 0f ? -1f : 1f;
        root.Transform.LocalPosition = new Vector3(outward * ((data.FieldSize.X * 0.5f) - 1f), 0f, (-data.FieldSize.Y * 0.5f) - 2.4f);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = CrateMesh(goods);
        renderer.Material = new Material("storage", Color.White);

        return Attach(world, root, data.StorageMax, items, new Vector3(2.2f, 1.6f, 1.8f), 2.1f);
    }

    /// <summary>
    /// Makes <paramref name="root"/> a storage: its tap box, the storage itself, and over it the count and icon
    /// that show once the station has a worker.
    /// </summary>
    public static ResourceStorage Attach(World world, GameObject root, int storageMax, InventoryItemData items, Vector3 tapSize, float uiHeight)
    {
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = tapSize;
        collider.Center = new Vector3(0f, tapSize.Y / 2f, 0f);
        root.AddComponent<GroundShadow>().Size = new Vector2(tapSize.X + 1.2f, tapSize.Z + 1.2f);

        var storage = root.AddComponent<ResourceStorage>();
        storage.StorageMax = storageMax;
        storage.ItemsData = items;

        var ui = world.CreateObject("UI", root.Transform);
        ui.Transform.LocalPosition = new Vector3(0f, uiHeight, 0f);
        var icon = world.CreateObject("Icon", ui.Transform).AddComponent<WorldSprite>();
        icon.Size = new Vector2(0.8f, 0.8f);
        icon.Transform.LocalPosition = new Vector3(-0.7f, 0f, 0f);
        var count = world.CreateObject("Count", ui.Transform).AddComponent<WorldLabel>();
        count.Text = "0/" + storageMax.ToString(System.Globalization.CultureInfo.InvariantCulture);
        count.Height = 0.55f;
        count.Offset = new Vector3(0.45f, 0f, 0f);
        storage.UI = ui;
        storage.Icon = icon;
        storage.Count_txt = count;
        ui.SetActive(false);
        return storage;
    }

    /// <summary>A slatted wooden crate heaped with goods of <paramref name="goods"/>' colour.</summary>
    private static Mesh CrateMesh(Color goods)
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(2f, 0.12f, 1.6f), Palette.WoodDark);
        for (var i = 0; i < 3; i++)
        {
            var y = 0.28f + (i * 0.32f);
            builder.AddBox(new Vector3(0f, y, -0.76f), new Vector3(2f, 0.22f, 0.08f), Palette.Wood);
            builder.AddBox(new Vector3(0f, y, 0.76f), new Vector3(2f, 0.22f, 0.08f), Palette.Wood);
            builder.AddBox(new Vector3(-0.96f, y, 0f), new Vector3(0.08f, 0.22f, 1.6f), Palette.Wood);
            builder.AddBox(new Vector3(0.96f, y, 0f), new Vector3(0.08f, 0.22f, 1.6f), Palette.Wood);
        }

        for (var corner = 0; corner < 4; corner++)
        {
            var x = corner % 2 == 0 ? -0.96f : 0.96f;
            var z = corner < 2 ? -0.76f : 0.76f;
            builder.AddBox(new Vector3(x, 0.55f, z), new Vector3(0.14f, 1.1f, 0.14f), Palette.WoodDark);
        }

        builder.AddSphere(new Vector3(-0.4f, 0.85f, 0f), 0.55f, 7, 4, goods);
        builder.AddSphere(new Vector3(0.35f, 0.8f, 0.1f), 0.5f, 7, 4, goods * 0.9f);
        return builder.Build("storage-crate");
    }
}
