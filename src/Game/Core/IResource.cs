using System.Numerics;

namespace Game.Core;

/// <summary>Something harvestable that stations track and workers walk to.</summary>
public interface IResource
{
    Vector3 position { get; }

    bool IsReady { get; }

    /// <summary>Raised with the resource itself, so one handler can serve many.</summary>
    event Action<IResource>? OnResourceFinish;
}
