using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.UI;

namespace Game.Content.Builders;

/// <summary>The small answers the farm gives a player's actions: a building's squash, a coin burst, a plot's glow.</summary>
public static class FeedbackBuilder
{
    private const int BurstCoins = 8;

    private static readonly Color GlowInner = new(1f, 0.9f, 0.45f, 0.55f);
    private static readonly Color GlowOuter = new(1f, 0.93f, 0.6f, 0.22f);

    /// <summary>Lets <paramref name="tapped"/> squash <paramref name="models"/> (itself when none) when a tap is taken.</summary>
    public static TapSquash Squash(GameObject tapped, params Transform[] models)
    {
        var squash = tapped.AddComponent<TapSquash>();
        squash.Targets = models;
        return squash;
    }

    /// <summary>Build over the shop panel, so the coins spring out in front of it.</summary>
    public static CoinBurst CoinBurst(World world, Transform hudRoot, InventoryItemData items)
    {
        var root = UiKit.Rect(world, "CoinBurst", hudRoot, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        root.FillParent();
        var coins = new UIImage[BurstCoins];
        for (var i = 0; i < coins.Length; i++)
        {
            coins[i] = UiKit.Image(world, "Coin", root.Transform, Vector2.Zero, Vector2.Zero, new Vector2(64f, 64f), Color.White);
            coins[i].Rect.Pivot = new Vector2(0.5f, 0.5f);
            coins[i].Sprite = items.GetIcon(InventoryItemTypes.Coin);
            coins[i].RaycastTarget = false;
        }

        var burst = root.GameObject.AddComponent<CoinBurst>();
        burst.Coins = coins;
        root.GameObject.SetActive(false);
        return burst;
    }

    /// <summary>
    /// A warm band of light round a plot's edge, brighter on the inside and fading outward, breathing slowly; off
    /// until the plot can be bought.
    /// </summary>
    public static GameObject Glow(World world, Transform area, Vector2 size)
    {
        var glow = world.CreateObject("Glow", area);
        var builder = new MeshBuilder();
        Frame(builder, size, 0.1f, 0.45f, GlowInner);
        Frame(builder, size + new Vector2(0.9f, 0.9f), 0.09f, 0.5f, GlowOuter);
        var renderer = glow.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"area-glow-{size.X}x{size.Y}"));
        renderer.Material = new Material("area-glow", Color.White) { Unlit = true, Transparent = true, IgnoreFog = true };

        var pulse = glow.AddComponent<ClipPlayer>();
        var clip = new AnimationClip("breathe", 1.6f, WrapMode.Loop);
        var grow = new Curve(new CurveKey(0f, 1f), new CurveKey(0.8f, 1.025f), new CurveKey(1.6f, 1f));
        clip.AddScale(string.Empty, grow, null, grow);
        pulse.AddClip(clip);
        pulse.DefaultClip = clip;
        glow.SetActive(false);
        return glow;
    }

    /// <summary>Four flat boards of <paramref name="width"/> just inside the edge of a rectangle of <paramref name="size"/>.</summary>
    private static void Frame(MeshBuilder builder, Vector2 size, float height, float width, Color color)
    {
        var half = size * 0.5f;
        var thin = 0.02f;
        builder.AddBox(new Vector3(0f, height, half.Y - (width * 0.5f)), new Vector3(size.X, thin, width), Quaternion.Identity, color);
        builder.AddBox(new Vector3(0f, height, -half.Y + (width * 0.5f)), new Vector3(size.X, thin, width), Quaternion.Identity, color);
        builder.AddBox(new Vector3(half.X - (width * 0.5f), height, 0f), new Vector3(width, thin, size.Y - (2f * width)), Quaternion.Identity, color);
        builder.AddBox(new Vector3(-half.X + (width * 0.5f), height, 0f), new Vector3(width, thin, size.Y - (2f * width)), Quaternion.Identity, color);
    }
}
