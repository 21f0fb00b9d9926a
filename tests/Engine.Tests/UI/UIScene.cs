using System.Numerics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with a screen canvas and a UI system, driven by pointer frames as a host feeds them.</summary>
internal sealed class UIScene
{
    public UIScene(int width = 540, int height = 960)
    {
        World = TestWorld.Create();
        World.Screen.SetSize(width, height);
        World.CreateObject("EventSystem").AddComponent<UISystem>();
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public UISystem System => UIRegistry.Of(World).System!;

    /// <summary>An object with a rectangle under <paramref name="parent"/> (the canvas when null).</summary>
    public UIRect Rect(string name, Vector2 corner, Vector2 offset, Vector2 size, Transform? parent = null)
    {
        var rect = World.CreateObject(name, parent ?? Canvas.Transform).AddComponent<UIRect>();
        rect.PlaceAt(corner, offset, size);
        return rect;
    }

    public UIButton Button(string name, Vector2 offset, Vector2 size, Transform? parent = null)
    {
        var rect = Rect(name, Vector2.Zero, offset, size, parent);
        rect.GameObject.AddComponent<UIImage>();
        return rect.GameObject.AddComponent<UIButton>();
    }

    public UIImage Panel(string name, Vector2 offset, Vector2 size, Transform? parent = null) =>
        Rect(name, Vector2.Zero, offset, size, parent).GameObject.AddComponent<UIImage>();

    public void Press(Vector2 position) => Pointer(position, true);

    public void Move(Vector2 position) => Pointer(position, true);

    public void Release(Vector2 position) => Pointer(position, false);

    public void Tap(Vector2 position)
    {
        Press(position);
        Release(position);
    }

    /// <summary>Down and up again within one frame, as a touchpad's tap-to-click arrives.</summary>
    public void Burst(Vector2 position)
    {
        World.Input.BeginFrame();
        World.Input.SetPointerTapped(position);
        World.RunFrame(0.02f);
    }

    private void Pointer(Vector2 position, bool held)
    {
        World.Input.BeginFrame();
        World.Input.SetPointer(position, held);
        World.RunFrame(0.02f);
    }
}
