using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Tests.Characters;

/// <summary>Records every hit and where its attacker stood at that moment.</summary>
internal sealed class FakeHitable : Behaviour, IHitable
{
    public readonly List<int> Damages = new();

    public readonly List<Vector3> AttackerPositions = new();

    public Transform? Attacker;

    public void Hit(int Damage)
    {
        Damages.Add(Damage);
        AttackerPositions.Add(Attacker?.Position ?? Vector3.Zero);
    }
}
