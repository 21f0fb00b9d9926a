/*
 * Turns an item type and a colour into a square icon sprite without any image files. Paint asks
 * ShapeOf for a function from a point to a colour, calls it at a grid of points inside each pixel
 * and averages the answers into the texture. The shape functions are built from small yes-or-no
 * tests such as Circle and Triangle, whose results Layers stacks into one colour. Nothing is
 * cached here, so each call to Paint builds a new texture.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Core;
using Game.MiniGames;

namespace Game.Content.Models;

/// <summary>
/// Draws the icons of the ten kinds of goods in code: flat shapes with a soft outline, sampled nine
/// times a pixel so edges stay smooth at the HUD's size.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// Shapes are defined in a unit square, so this changes the sharpness and cost of an icon but
    /// not its layout.
    /// </summary>
    public const int Size = 96;
    /// <summary>
    /// Sample points per axis, so the cost grows with its square: 3 gives 96 * 96 * 9 = 82,944
    /// shape calls per icon.
    /// </summary>
    private const int Samples = 3;
    private static readonly Color Outline = new(0.25f, 0.16f, 0.1f, 0.9f);

    public static Sprite Paint(InventoryItemTypes type, Color color)
    {
        var texture = new Texture("icon-" + type, Size, Size);
        var shape = ShapeOf(type, color);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Shapes are drawn in a unit square, y up, centre at (0.5, 0.5).
                        var p = new Vector2((x + ((sx + 0.5f) / Samples)) / Size, 1f - ((y + ((sy + 0.5f) / Samples)) / Size));
                        var c = shape(p);
                        // Colour is weighted by alpha before summing, so a fully transparent
                        // sample adds nothing and cannot tint the edge.
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                }

                sum /= Samples * Samples;
                var alpha = sum.W;
                // Dividing by alpha undoes the weighting. If 3 of 9 samples are opaque red, the
                // sum is (1/3, 0, 0, 1/3) and the pixel becomes full red at alpha 1/3. The test
                // keeps an empty pixel from dividing by zero.
                texture.SetPixel(x, y, alpha > 0f ? new Color(sum.X / alpha, sum.Y / alpha, sum.Z / alpha, alpha) : Color.Clear);
            }
        }

        texture.MarkChanged();
        return new Sprite("icon-" + type, texture);
    }

    /// <summary>
    /// Each arm returns a function that captures the colour and lists its layers from back to
    /// front. Tests joined with || form one layer, and a type without its own arm gets a plain
    /// disc.
    /// </summary>
    private static Func<Vector2, Color> ShapeOf(InventoryItemTypes type, Color color) => type switch
    {
        InventoryItemTypes.Coin => p => Layers(p, (Circle(p, new(0.5f, 0.5f), 0.42f), Outline), (Circle(p, new(0.5f, 0.5f), 0.37f), color), (Circle(p, new(0.5f, 0.5f), 0.26f), Darker(color, 0.85f)), (Box(p, new(0.5f, 0.5f), new(0.05f, 0.15f)), Lighter(color, 1.3f))),
        InventoryItemTypes.Grass => p => Layers(p, (Blade(p, 0.3f, -0.12f), Darker(color, 0.8f)), (Blade(p, 0.5f, 0f), color), (Blade(p, 0.7f, 0.12f), Lighter(color, 1.15f))),
        InventoryItemTypes.Egg => p => Layers(p, (Ellipse(p, new(0.5f, 0.47f), new(0.33f, 0.42f)), Outline), (Ellipse(p, new(0.5f, 0.47f), new(0.29f, 0.38f)), color), (Ellipse(p, new(0.4f, 0.6f), new(0.07f, 0.1f)), Color.White)),
        InventoryItemTypes.Carrot => p => Layers(p, (Blade(p, 0.42f, -0.15f), new Color(0.3f, 0.7f, 0.25f)), (Blade(p, 0.58f, 0.15f), new Color(0.35f, 0.78f, 0.3f)), (Triangle(p, new(0.28f, 0.68f), new(0.72f, 0.68f), new(0.5f, 0.06f)), color)),
        InventoryItemTypes.Milk => p => Layers(p, (Box(p, new(0.5f, 0.42f), new(0.26f, 0.34f)), Outline), (Box(p, new(0.5f, 0.42f), new(0.22f, 0.3f)), color), (Box(p, new(0.5f, 0.8f), new(0.12f, 0.08f)), new Color(0.3f, 0.55f, 0.9f)), (Box(p, new(0.5f, 0.38f), new(0.22f, 0.08f)), new Color(0.3f, 0.55f, 0.9f))),
        InventoryItemTypes.Cotton => p => Layers(p, (Box(p, new(0.5f, 0.2f), new(0.04f, 0.18f)), new Color(0.45f, 0.3f, 0.2f)), (Circle(p, new(0.35f, 0.55f), 0.2f) || Circle(p, new(0.65f, 0.55f), 0.2f) || Circle(p, new(0.5f, 0.7f), 0.22f), Outline), (Circle(p, new(0.35f, 0.55f), 0.17f) || Circle(p, new(0.65f, 0.55f), 0.17f) || Circle(p, new(0.5f, 0.7f), 0.19f), color)),
        InventoryItemTypes.Cookie => p => Layers(p, (Circle(p, new(0.5f, 0.5f), 0.41f), Outline), (Circle(p, new(0.5f, 0.5f), 0.37f), color), (Circle(p, new(0.38f, 0.6f), 0.06f) || Circle(p, new(0.62f, 0.62f), 0.05f) || Circle(p, new(0.5f, 0.38f), 0.06f) || Circle(p, new(0.66f, 0.42f), 0.04f), new Color(0.35f, 0.2f, 0.1f))),
        InventoryItemTypes.IceCream => p => Layers(p, (Triangle(p, new(0.3f, 0.55f), new(0.7f, 0.55f), new(0.5f, 0.05f)), new Color(0.85f, 0.62f, 0.35f)), (Circle(p, new(0.5f, 0.64f), 0.24f), Outline), (Circle(p, new(0.5f, 0.64f), 0.21f), color), (Circle(p, new(0.5f, 0.88f), 0.05f), new Color(0.85f, 0.15f, 0.2f))),
        InventoryItemTypes.Wheat => p => Layers(p, (Box(p, new(0.5f, 0.3f), new(0.025f, 0.28f)), Darker(color, 0.8f)), (Ellipse(p, new(0.42f, 0.62f), new(0.08f, 0.12f)) || Ellipse(p, new(0.58f, 0.62f), new(0.08f, 0.12f)) || Ellipse(p, new(0.42f, 0.44f), new(0.08f, 0.12f)) || Ellipse(p, new(0.58f, 0.44f), new(0.08f, 0.12f)) || Ellipse(p, new(0.5f, 0.8f), new(0.07f, 0.12f)), color)),
        InventoryItemTypes.Yarn => p => Layers(p, (Circle(p, new(0.5f, 0.5f), 0.4f), Outline), (Circle(p, new(0.5f, 0.5f), 0.36f), color), (Stripe(p), Darker(color, 0.75f))),
        _ => p => Layers(p, (Circle(p, new(0.5f, 0.5f), 0.4f), color)),
    };

    /// <summary>
    /// The last layer containing the point wins outright, with no blending, so order matters: the
    /// coin's 0.42 outline disc under its 0.37 fill leaves a ring 0.05 wide. A point in no layer
    /// stays clear.
    /// </summary>
    private static Color Layers(Vector2 p, params (bool Inside, Color Color)[] layers)
    {
        var result = Color.Clear;
        foreach (var (inside, color) in layers)
        {
            if (inside)
            {
                result = color;
            }
        }

        return result;
    }

    private static bool Circle(Vector2 p, Vector2 c, float r) => Vector2.DistanceSquared(p, c) <= r * r;

    /// <summary>
    /// Scaling the offset by the radii turns the ellipse into a unit circle, so neither radius may
    /// be zero.
    /// </summary>
    private static bool Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var d = (p - c) / r;
        return d.LengthSquared() <= 1f;
    }

    /// <summary>
    /// The last argument is half the size: (0.05, 0.15) makes a box 0.1 wide and 0.3 high.
    /// </summary>
    private static bool Box(Vector2 p, Vector2 c, Vector2 half) => MathF.Abs(p.X - c.X) <= half.X && MathF.Abs(p.Y - c.Y) <= half.Y;

    private static bool Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // The sign tells which side of the line through a and b the point is on; zero means on it.
        static float Side(Vector2 p, Vector2 a, Vector2 b) => ((p.X - b.X) * (a.Y - b.Y)) - ((a.X - b.X) * (p.Y - b.Y));
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        // Inside means the signs are not mixed, so corners may be given in either winding order
        // and edges count as inside.
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    /// <summary>A blade of grass leaning by <paramref name="lean"/> from its root at <paramref name="x"/>.</summary>
    private static bool Blade(Vector2 p, float x, float lean) =>
        Triangle(p, new(x - 0.08f, 0.1f), new(x + 0.08f, 0.1f), new(x + lean, 0.9f));

    private static bool Stripe(Vector2 p)
    {
        var d = p - new Vector2(0.5f, 0.5f);
        // This radius matches the yarn's fill disc, which keeps the stripes off its outline.
        if (d.LengthSquared() > 0.36f * 0.36f)
        {
            return false;
        }

        // The wave depends on x + y alone, giving diagonal bands that repeat every 2π / 28, about
        // 0.22; the 0.75 threshold keeps roughly 23% of each period.
        var wave = MathF.Sin((d.X + d.Y) * 28f);
        return wave > 0.75f;
    }

    /// <summary>
    /// There is no clamp, so the factor should stay between 0 and 1; alpha is kept.
    /// </summary>
    private static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>
    /// Channels are capped at 1, so 0.9 * 1.3 gives 1 rather than 1.17.
    /// </summary>
    private static Color Lighter(Color c, float f) => new(MathF.Min(1f, c.R * f), MathF.Min(1f, c.G * f), MathF.Min(1f, c.B * f), c.A);
}
