using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Core;

/// <summary>
/// Two pads for a drag: one where it began and one under the finger now. The surface that takes the press
/// calls <see cref="Mouse_Down"/>, <see cref="Mouse_Hold"/> and <see cref="Mouse_Up"/>. Positions are screen
/// pixels with z always 0.
/// </summary>
public sealed class JoyStickGuide : Behaviour
{
    public Vector3 mousePos_start;

    public Vector3 mousePos_last;

    public Vector3 mousePos_current;

    public Vector3 mousePos_distance;

    public Vector3 mousePos_Length;

    public float mousePos_ratio = 3f;

    public GameObject? mousePad_start;

    public GameObject? mousePad_current;

    public void Mouse_Down()
    {
        var pointer = Pointer();
        mousePos_start = pointer;
        mousePos_last = pointer;
        mousePos_current = pointer;
        PlacePads();
    }

    public void Mouse_Hold()
    {
        mousePos_last = mousePos_current;
        mousePos_current = Pointer();
        mousePos_distance = mousePos_current - mousePos_last;
        mousePos_Length = mousePos_current - mousePos_start;
        PlacePads();
    }

    public void Mouse_Up()
    {
    }

    /// <summary>The drag as a ground-plane vector, both parts measured against the screen's width.</summary>
    public Vector3 MouseMove_Length()
    {
        float width = World.Screen.Width;
        return new Vector3(mousePos_Length.X / width * mousePos_ratio, 0f, mousePos_Length.Y / width * mousePos_ratio);
    }

    private Vector3 Pointer()
    {
        var position = World.Input.PointerPosition;
        return new Vector3(position.X, position.Y, 0f);
    }

    private void PlacePads()
    {
        var center = new Vector3(World.Screen.Width / 2, World.Screen.Height / 2, 0f);
        Place(mousePad_start, mousePos_start - center);
        Place(mousePad_current, mousePos_current - center);
    }

    // A pad is laid out by its rectangle, in reference pixels from the centre of its parent; the transform
    // alone places a pad that has none.
    private static void Place(GameObject? pad, Vector3 offset)
    {
        if (pad == null)
        {
            return;
        }

        var rect = pad.GetComponent<UIRect>();
        if (rect == null)
        {
            pad.Transform.LocalPosition = offset;
            return;
        }

        var scale = rect.Scale > 0f ? rect.Scale : 1f;
        rect.AnchoredPosition = new Vector2(offset.X, offset.Y) / scale;
    }
}
