using Engine;

namespace Game.Cameras;

/// <summary>A way of moving the camera rig; the camera manager runs one at a time.</summary>
public abstract class CameraController : Behaviour
{
    /// <summary>Called when this controller becomes the current one.</summary>
    public abstract void StartController();

    /// <summary>Called every frame while current.</summary>
    public abstract void _Update();

    /// <summary>Called every physics step while current.</summary>
    public abstract void _PhysicsStep();
}
