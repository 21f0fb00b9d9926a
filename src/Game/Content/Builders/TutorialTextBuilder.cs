using System.Numerics;
using Engine;
using Engine.Mathematics;
using Game.Tutorial;

namespace Game.Content.Builders;

/// <summary>The tutorial's line of text: a warm label on a rounded panel, placed each frame beside the step's arrow.</summary>
public static class TutorialTextBuilder
{
    public static TutorialText Build(World world, Transform hudRoot)
    {
        var rect = UiKit.Rect(world, "TutorialText", hudRoot, Vector2.Zero, Vector2.Zero, new Vector2(400f, 90f));
        var panel = UiKit.Image(world, "Panel", rect.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.FromHex("#fff3d6"), 40f);
        panel.Rect.FillParent();

        // The line often stands over the map right beside what is to be tapped; it must never take the tap itself.
        panel.RaycastTarget = false;
        var text = UiKit.Text(world, "Line", panel.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, string.Empty, 52f);
        text.Rect.FillParent();
        text.Color = Color.FromHex("#7a4a28");
        text.OutlineColor = null;
        text.Bold = true;

        var label = rect.GameObject.AddComponent<TutorialText>();
        label.Text_txt = text;
        label.Panel = panel.GameObject;
        rect.GameObject.SetActive(false);
        return label;
    }
}
