using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine;
using Game.Content.Data;
using Game.Content.Models;
using Game.Core;
using Game.Economy;
using Game.MiniGames;

namespace Game.Content.Builders;

/// <summary>
/// Builds the plot in front of a station: tilled soil with corner posts, a sign with the price and the
/// icon of what the station will make, and a locked sign with the icon of the goods it waits for.
/// </summary>
public static class AreaBuilder
{
    /// <summary>How high the arrow's tip stays over the soil at the bottom of its bounce.</summary>
    public const float ArrowTipHeight = 0.9f;

    public static BuyArea Build(World world, MiniGame station, AreaData data, InventoryItemData items)
    {
        var area = world.CreateObject("Area_" + station.ResourceType);
        area.Transform.Position = station.Transform.Position with { Y = 0f };
        area.AddComponent<PersistentId>().Value = data.Id;

        var soil = new MeshBuilder();
        // The soil stands well above the path (its top 0.06), which runs on under some plots: level with it, the two striped.
        soil.AddBox(new Vector3(0, 0.06f, 0), new Vector3(data.Size.X, 0.12f, data.Size.Y), Quaternion.Identity, Color.FromHex("#b8875a"));
        for (var i = 0; i < 5; i++)
        {
            var z = ((i + 0.5f) / 5f - 0.5f) * data.Size.Y;
            soil.AddBox(new Vector3(0, 0.14f, z), new Vector3(data.Size.X * 0.9f, 0.04f, data.Size.Y / 12f), Quaternion.Identity, Color.FromHex("#9c6f45"));
        }

        FarmMap.Solid(world, area.Transform, "Soil", soil.Build("soil-" + station.ResourceType), new Material("soil", Color.White));
        var postMesh = world.Cached("area.post", PostMesh);
        var postMaterial = new Material("post", Color.White);
        for (var corner = 0; corner < 4; corner++)
        {
            var x = (corner % 2 == 0 ? -0.5f : 0.5f) * data.Size.X;
            var z = (corner < 2 ? -0.5f : 0.5f) * data.Size.Y;
            FarmMap.Solid(world, area.Transform, "Post", postMesh, postMaterial).Transform.LocalPosition = new Vector3(x, 0, z);
        }

        var collider = area.AddComponent<BoxCollider>();
        collider.Size = new Vector3(data.Size.X, 1.5f, data.Size.Y);
        collider.Center = new Vector3(0, 0.75f, 0);

        var buy = Sign(world, area.Transform, "BuySign", Color.FromHex("#fff3c4"));
        var price = world.CreateObject("Price", buy.Transform).AddComponent<WorldLabel>();
        price.Offset = new Vector3(0.35f, 2.25f, -0.12f);
        price.Height = 0.7f;
        price.Color = Color.FromHex("#5a3a1a");
        price.OutlineColor = Color.Clear;
        var coin = world.CreateObject("CoinIcon", buy.Transform).AddComponent<WorldSprite>();
        coin.Sprite = items.GetIcon(Core.InventoryItemTypes.Coin);
        coin.Size = new Vector2(0.6f, 0.6f);
        coin.Transform.LocalPosition = new Vector3(-0.55f, 2.25f, -0.15f);
        var produce = world.CreateObject("ProduceIcon", buy.Transform).AddComponent<WorldSprite>();
        produce.Size = new Vector2(1.3f, 1.3f);
        produce.Transform.LocalPosition = new Vector3(0f, 3.4f, 0f);

        var locked = Sign(world, area.Transform, "LockedSign", Color.FromHex("#d9d9d9"));
        var lockText = world.CreateObject("Needs", locked.Transform).AddComponent<WorldLabel>();
        lockText.Text = "Needs";
        lockText.Offset = new Vector3(0f, 2.55f, -0.12f);
        lockText.Height = 0.45f;
        lockText.Color = Color.FromHex("#444444");
        lockText.OutlineColor = Color.Clear;
        var needed = world.CreateObject("NeededIcon", locked.Transform).AddComponent<WorldSprite>();
        needed.Size = new Vector2(0.8f, 0.8f);
        needed.Transform.LocalPosition = new Vector3(0f, 1.95f, -0.15f);
        locked.SetActive(false);

        // In front of the sign with its tip down on the soil, so it points at the plot and not at the sky over it.
        var arrow = ArrowBuilder.Build(world, area.Transform, new Vector3(0f, ArrowTipHeight, -2.6f));

        var buyArea = area.AddComponent<BuyArea>();
        buyArea.Cost = data.Cost;
        buyArea.TargetMG = station;
        buyArea.Cost_txt = price;
        buyArea.ItemData = items;
        buyArea.ClickCol = collider;
        buyArea.BuyBtn = buy;
        buyArea.UnlockBtn = locked;
        buyArea.Icons = [produce];
        buyArea.NeededItem = needed;
        buyArea.TutorialArrow = arrow;
        buyArea.AffordGlow = FeedbackBuilder.Glow(world, area.Transform, data.Size);
        FeedbackBuilder.Squash(area, buy.Transform);
        return buyArea;
    }

    private static GameObject Sign(World world, Transform parent, string name, Color board)
    {
        var sign = world.CreateObject(name, parent);
        var renderer = sign.AddComponent<MeshRenderer>();
        renderer.Mesh = world.Cached("area.board", BoardMesh);
        renderer.Material = new Material("sign-" + name, board);
        var bob = sign.AddComponent<ClipPlayer>();
        var clip = new AnimationClip("sway", 2.4f, WrapMode.Loop);
        clip.AddEulerRotation(string.Empty, null, null, new Curve(new CurveKey(0f, -2f), new CurveKey(1.2f, 2f), new CurveKey(2.4f, -2f)));
        bob.AddClip(clip);
        bob.DefaultClip = clip;
        return sign;
    }

    private static Mesh PostMesh()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0, 0.45f, 0), new Vector3(0.22f, 0.9f, 0.22f), Quaternion.Identity, Palette.Wood);
        builder.AddBox(new Vector3(0, 0.93f, 0), new Vector3(0.3f, 0.08f, 0.3f), Quaternion.Identity, Palette.WoodDark);
        return builder.Build("area-post");
    }

    /// <summary>A board on two legs; white, so each sign's material colours it.</summary>
    private static Mesh BoardMesh()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(-0.9f, 0.9f, 0.05f), new Vector3(0.16f, 1.8f, 0.16f), Quaternion.Identity, Palette.Wood);
        builder.AddBox(new Vector3(0.9f, 0.9f, 0.05f), new Vector3(0.16f, 1.8f, 0.16f), Quaternion.Identity, Palette.Wood);
        builder.AddBox(new Vector3(0, 2.25f, 0), new Vector3(2.3f, 1.1f, 0.14f), Quaternion.Identity, Color.White);
        return builder.Build("sign-board");
    }
}
