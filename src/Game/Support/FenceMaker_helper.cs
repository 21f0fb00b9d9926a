using Engine;

namespace Game.Support;

/// <summary>Lets a button or tool lay a fence it does not own.</summary>
public sealed class FenceMaker_helper : Behaviour
{
    public FenceMaker? fenceMaker;

    public void CreateFence() => fenceMaker?.CreateFence();
}
