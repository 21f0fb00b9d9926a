using Engine;

namespace Game.Core;

/// <summary>The boot scene's one behaviour: shows the splash for a while, then loads the farm.</summary>
public sealed class Loading : Behaviour
{
    public const float Delay = 3f;

    public void Load() => World.Scenes.LoadScene(1);

    protected override void OnStart() => CallLater(nameof(Load), Delay);
}
