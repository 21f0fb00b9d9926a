using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Game.Support;

namespace Game.UI;

/// <summary>An icon that pops up over a worker when it harvests on its own; it carries no goods.</summary>
public sealed class PopItem : PooledBehaviour
{
    public WorldSprite? Icon;

    [NotCopied]
    private ClipPlayer? Anim;

    public void Create(Transform Parent, Sprite? Icon)
    {
        var item = Get<PopItem>(Parent, resetTransform: false);
        item.Transform.LocalPosition = Vector3.Zero;
        if (item.Icon != null)
        {
            item.Icon.Sprite = Icon;
        }

        item.Anim?.Play();
    }

    public override void ObjectInitiated() => Anim = GetComponent<ClipPlayer>();

    /// <summary>Called by the end of the pop animation; sends the icon back to its pool.</summary>
    public void Deactive() => GameObject.SetActive(false);
}
