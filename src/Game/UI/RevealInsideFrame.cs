using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Screen elements are not clipped by their parents, so a folding panel would leave its content standing
/// outside it. Put on the content: each child of this object is shown only while it lies wholly inside the
/// rectangle of <see cref="Frame"/>, so the content appears piece by piece as the frame unfolds.
/// </summary>
public sealed class RevealInsideFrame : Behaviour
{
    // Layout rounding must not hide a child that sits exactly on the frame's edge.
    private const float Tolerance = 1f;

    public UIRect? Frame;

    protected override void OnLateUpdate() => Refresh();

    public void Refresh()
    {
        if (Frame == null)
        {
            return;
        }

        // Drawn rectangles, so content shrunk to fit appears as soon as what the player would see is inside.
        var frame = Frame.VisualRect;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            var rect = child.GetComponent<UIRect>();
            if (rect == null)
            {
                continue;
            }

            var inside = Contains(frame, rect.VisualRect);
            if (child.ActiveSelf != inside)
            {
                child.SetActive(inside);
            }
        }
    }

    private static bool Contains(Vector4 outer, Vector4 inner) =>
        inner.X >= outer.X - Tolerance && inner.Y >= outer.Y - Tolerance
        && inner.X + inner.Z <= outer.X + outer.Z + Tolerance && inner.Y + inner.W <= outer.Y + outer.W + Tolerance;
}
