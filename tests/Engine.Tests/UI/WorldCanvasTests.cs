/*
 * Checks canvases that hang in the 3D world: their place and size on screen, their input and their
 * draw order. The constructor sets up a camera at the origin and a canvas that follows a station
 * ten units in front of it. Tests move the station or add canvases and read the projected result,
 * with PixelsPerUnitAt working out the expected scale independently.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class WorldCanvasTests
{
    private readonly UIScene scene = new();
    private readonly GameObject station;
    private readonly Canvas canvas;

    public WorldCanvasTests()
    {
        scene.World.CreateObject("Camera").AddComponent<Camera>();
        station = scene.World.CreateObject("Station");
        station.Transform.Position = new Vector3(0f, 0f, 10f);
        canvas = scene.World.CreateObject("Bar", station.Transform).AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.FollowTarget = station.Transform;
        canvas.Rect.SizeDelta = new Vector2(200f, 100f);
    }

    // Screen pixels of one world unit at a depth, for the default 60-degree camera on a 960-pixel-high screen.
    private static float PixelsPerUnitAt(float depth) => 960f / (2f * depth * MathF.Tan(MathF.PI / 6f));

    [Fact]
    public void ThePanelCentresOnItsTargetAndShrinksWithDistance()
    {
        // 100 canvas units make one world unit, so the 200 x 100 panel is 2 x 1 in the world. At
        // depth 10 a unit is about 83.1 pixels, which gives a scale of about 0.83.
        var scale = PixelsPerUnitAt(10f) / 100f;
        UIAssert.Rect(new Vector4(270f - (100f * scale), 480f - (50f * scale), 200f * scale, 100f * scale), canvas.Rect.ScreenRect);
        Assert.Equal(new Vector2(2f, 1f), canvas.WorldSize);

        station.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.Equal(scale / 2f, canvas.Scale, 4);
        Assert.Equal(20f, canvas.ViewDepth, 4);

        station.Transform.Position = new Vector3(2f, 0f, 10f);
        Assert.Equal(270f + (2f * PixelsPerUnitAt(10f)), canvas.ScreenCenter.X, 2);
        Assert.Equal(480f, canvas.ScreenCenter.Y, 2);

        canvas.WorldOffset = new Vector3(-2f, 1f, 0f);
        // The offset of -2 cancels the station's x of 2, and one unit up in the world is a smaller
        // y on screen.
        Assert.Equal(new Vector2(270f, 480f - PixelsPerUnitAt(10f)), canvas.ScreenCenter);
    }

    [Fact]
    public void AButtonOnItIsTappedWhereItIsSeenAndNotWhenBehindTheCamera()
    {
        var clicks = 0;
        var button = scene.Button("Ready", Vector2.Zero, new Vector2(200f, 100f), canvas.Transform);
        button.OnClick += () => clicks++;
        // Read before the station moves, so the later hit test asks about the very point where the
        // button was tapped.
        var centre = button.GetComponent<UIRect>()!.ScreenCenter;
        Assert.Equal(canvas.ScreenCenter.X, centre.X, 3);

        scene.Tap(centre);
        Assert.Equal(1, clicks);

        station.Transform.Position = new Vector3(0f, 0f, -10f);
        Assert.False(canvas.IsInView);
        Assert.Null(scene.System.HitTest(centre));
        var drawn = new List<UIElementDraw>();
        scene.System.CollectDrawList(drawn);
        Assert.Empty(drawn);
    }

    [Fact]
    public void WorldCanvasesAreDrawnUnderScreenCanvasesFartherFirst()
    {
        var near = canvas.GameObject.AddComponent<UIImage>();
        var screenBar = scene.Panel("Hud", new Vector2(500f, 920f), new Vector2(50f, 50f));
        // The sort orders are set against the expected result: the screen canvas has to win over
        // world canvases despite its lower number.
        scene.Canvas.SortOrder = -10;
        canvas.SortOrder = 10;
        var far = scene.World.CreateObject("FarBar").AddComponent<Canvas>();
        far.Mode = CanvasMode.World;
        far.Transform.Position = new Vector3(0f, 0f, 30f);
        var farImage = far.GameObject.AddComponent<UIImage>();
        // The same order as the near canvas, so that depth alone decides between the two.
        far.SortOrder = 10;
        var drawn = new List<UIElementDraw>();

        scene.System.CollectDrawList(drawn);

        Assert.Equal<UIGraphic>([farImage, near, screenBar], [drawn[0].Graphic, drawn[1].Graphic, drawn[2].Graphic]);
        // The bar covers (250, 460)..(275, 485) on screen, inside the near panel's area, so both
        // lie under this point. The next point misses the bar and reaches the panel.
        Assert.Same(screenBar, scene.System.HitTest(new Vector2(260f, 470f)));
        Assert.Same(near, scene.System.HitTest(new Vector2(300f, 500f)));
    }
}
