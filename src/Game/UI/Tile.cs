using Engine;
using Engine.Animation;

namespace Game.UI;

/// <summary>A piece of scenery that pops into view with its clip.</summary>
public sealed class Tile : Behaviour
{
    [NotCopied]
    private ClipPlayer? Anim;

    public void Init() => Anim = GetComponent<ClipPlayer>();

    public void PopTile()
    {
        GameObject.SetActive(true);
        if (Anim?.GetClip("Tile_pop") != null)
        {
            Anim.Play("Tile_pop");
        }
    }
}
