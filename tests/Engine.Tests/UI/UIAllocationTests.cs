/*
 * Plays whole frames of input, layout and draw collection, and requires that repeating them
 * allocates nothing. A local function plays one round; five rounds warm up caches and the reused
 * draw list, then fifty are measured. The drag count at the end proves that the input really
 * reached the surface.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

public class UIAllocationTests
{
    [Fact]
    public void PressingDraggingAndCollectingTheDrawListAllocateNothingOnceWarm()
    {
        var scene = new UIScene();
        scene.World.CreateObject("Camera").AddComponent<Camera>();
        var surface = scene.World.CreateObject("Surface", scene.Canvas.Transform).AddComponent<InputSurface>();
        var drags = 0;
        surface.Dragged += _ => drags++;
        var list = scene.World.CreateObject("List", scene.Canvas.Transform).AddComponent<VerticalLayout>();
        list.Rect.FillParent();
        for (var i = 0; i < 20; i++)
        {
            scene.Button($"Slot{i}", Vector2.Zero, new Vector2(100f, 40f), list.Transform);
        }

        var bar = scene.World.CreateObject("Bar").AddComponent<Canvas>();
        bar.Mode = CanvasMode.World;
        bar.Transform.Position = new Vector3(0f, 0f, 10f);
        bar.GameObject.AddComponent<UIImage>().FillMethod = ImageFillMethod.Horizontal;
        var drawn = new List<UIElementDraw>();

        void Round(int step)
        {
            scene.Press(new Vector2(400f, 800f));
            scene.Move(new Vector2(400f + step, 800f));
            scene.Release(new Vector2(400f + step, 800f));
            scene.Tap(new Vector2(20f, 10f));
            // Steps alternate between even and odd, so the fourth button is switched on or off
            // each round and the change falls inside the measurement.
            list.Transform.GetChild(3).GameObject.SetActive(step % 2 == 0);
            bar.Transform.Position = new Vector3(step * 0.01f, 0f, 10f);
            scene.System.CollectDrawList(drawn);
            _ = scene.System.IsPointerOverUI;
        }

        for (var i = 0; i < 5; i++)
        {
            Round(i);
        }

        var before = ThreadAllocations.Start();
        for (var i = 0; i < 50; i++)
        {
            Round(i + 1);
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
        // A move by step 0 is no drag: warm-up steps 0 to 4 give 4 and measured steps 1 to 50 give
        // 50, together 54.
        Assert.Equal(54, drags);
    }
}
