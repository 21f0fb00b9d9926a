using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Game.UI;

namespace Game.Content.Builders;

/// <summary>
/// The hit-point number shown over a plant while it is cut: white when whole, turning orange and red and
/// growing as it falls. It hops in on the first hit and floats up out of sight when closed.
/// </summary>
public static class HPTextBuilder
{
    private const string LabelName = "Label";

    /// <summary>A template to copy with <see cref="HPText.Create"/>.</summary>
    public static HPText Template(World world) => Build(world, world.CreateTemplate("HPText"));

    /// <summary>
    /// Builds the number into a plant's own template (or any object) at <paramref name="localOffset"/>, so every
    /// copy of that template carries one; call <see cref="HPText.Init"/> on the copy before its first hit.
    /// </summary>
    public static HPText AddTo(World world, Transform parent, Vector3 localOffset)
    {
        var holder = world.CreateObject("HPText", parent);
        holder.Transform.LocalPosition = localOffset;
        return Build(world, holder);
    }

    private static HPText Build(World world, GameObject template)
    {
        var label = world.CreateObject(LabelName, template.Transform);
        var text = label.AddComponent<WorldLabel>();
        text.OutlineColor = new Color(0.2f, 0.1f, 0.05f, 0.8f);
        label.SetActive(false);

        var player = template.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(Bounce());
        player.AddClip(Hide());

        var hp = template.AddComponent<HPText>();
        hp.text = text;
        hp.SizeMinMax = new Vector2(0.55f, 0.85f);
        hp.HPDropDuration = 0.35f;
        hp.Color = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.FromHex("#ffb347"), 0.5f), new GradientColorKey(Color.FromHex("#ff4d3d"), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        return hp;
    }

    private static AnimationClip Bounce()
    {
        var clip = new AnimationClip(HPText.BounceClip, 0.3f);
        clip.AddActive(LabelName, [(0f, true)]);
        clip.AddPosition(LabelName, null, new Curve(new CurveKey(0f, -0.2f), new CurveKey(0.12f, 0.3f), new CurveKey(0.3f, 0f)), null);
        return clip;
    }

    private static AnimationClip Hide()
    {
        var clip = new AnimationClip(HPText.HideClip, 0.3f);
        clip.AddPosition(LabelName, null, new Curve(new CurveKey(0f, 0f), new CurveKey(0.3f, 0.6f)), null);
        clip.AddActive(LabelName, [(0f, true), (0.3f, false)]);
        return clip;
    }
}
