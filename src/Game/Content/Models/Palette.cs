/*
 * Holds fixed colours shared between models, set once when the class is first used; the bakery
 * stall, for one, takes its walls, timber, awning and stone from here, so changing an entry
 * recolours everything built from it afterwards.
 */
using Engine.Mathematics;
using Game.MiniGames;

namespace Game.Content.Models;

/// <summary>The farm's colours in one place, so the low-poly look stays coherent.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromHex("#9fd6ee");
    public static readonly Color Grass = Color.FromHex("#7cc45a");
    public static readonly Color GrassDark = Color.FromHex("#5fa843");
    public static readonly Color Path = Color.FromHex("#e3c98f");
    public static readonly Color Water = Color.FromHex("#4fb3d9");
    public static readonly Color Sand = Color.FromHex("#f0dca0");
    public static readonly Color Cliff = Color.FromHex("#b98a5a");
    public static readonly Color Wood = Color.FromHex("#a0673a");
    /// <summary>
    /// In the bakery this colours the posts, roof beam, counter front and legs, set against the
    /// lighter Wood of the counter top.
    /// </summary>
    public static readonly Color WoodDark = Color.FromHex("#7a4a28");
    public static readonly Color Roof = Color.FromHex("#d8574a");
    public static readonly Color Wall = Color.FromHex("#f6e7c8");
    public static readonly Color Leaves = Color.FromHex("#4e9f3d");
    public static readonly Color LeavesLight = Color.FromHex("#6dbb4f");
    public static readonly Color Trunk = Color.FromHex("#8b5a33");
    public static readonly Color Stone = Color.FromHex("#9aa0a6");
    /// <summary>
    /// The fourth value is alpha, so at 0.55 the panel is slightly more than half opaque.
    /// </summary>
    public static readonly Color HudPanel = new(0.16f, 0.12f, 0.09f, 0.55f);
    public static readonly Color HudText = Color.White;
    public static readonly Color ToastBack = new(0.12f, 0.1f, 0.08f, 0.8f);
}
