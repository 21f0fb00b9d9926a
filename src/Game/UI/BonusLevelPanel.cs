using Engine;
using Engine.Animation;

namespace Game.UI;

/// <summary>A panel that plays its closing clip when tapped and hides itself at the clip's end.</summary>
public sealed class BonusLevelPanel : Behaviour
{
    [NotCopied]
    private ClipPlayer? Anim;

    public void Click() => Close();

    public void Close()
    {
        if (Anim?.GetClip("Finish_Close") != null)
        {
            Anim.Play("Finish_Close");
        }
        else
        {
            Deactive();
        }
    }

    public void Deactive() => GameObject.SetActive(false);

    protected override void OnCreate() => Anim = GetComponent<ClipPlayer>();
}
