using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Tests.Characters;

/// <summary>A resource whose readiness the test sets and whose finish the test raises.</summary>
internal sealed class FakeResource : Behaviour, IResource
{
    public bool Ready;

    private Action<IResource>? finished;

    public event Action<IResource>? OnResourceFinish
    {
        add => finished += value;
        remove => finished -= value;
    }

    public Vector3 position => Transform.Position;

    public bool IsReady => Ready;

    public int SubscriberCount => finished?.GetInvocationList().Length ?? 0;

    public void Finish()
    {
        Ready = false;
        finished?.Invoke(this);
    }
}
