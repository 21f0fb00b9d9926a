using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Game.Core;

namespace Game.Support;

/// <summary>
/// Lays a straight fence between two markers: copies of one piece end to end, each turned along the line,
/// reusing the pieces an earlier run left under the parent. The markers are hidden once the game runs.
/// </summary>
public sealed class FenceMaker : Behaviour
{
    public GameObject? point1;

    public GameObject? point2;

    /// <summary>One piece, its local z axis running along the fence.</summary>
    public GameObject? fencePref;

    public GameObject? _parent;

    /// <summary>The length of one piece, in world units.</summary>
    public float length = 2f;

    public void CreateFence()
    {
        if (_parent == null || point1 == null || point2 == null)
        {
            return;
        }

        var pieces = _parent.Transform;
        if (pieces.ChildCount > 0)
        {
            DiagnosticLines.FencesDestroyed(World.Log);
        }

        for (var i = 0; i < pieces.ChildCount; i++)
        {
            pieces.GetChild(i).GameObject.SetActive(false);
        }

        var start = point1.Transform.Position;
        var d = point2.Transform.Position - start;
        var angle = Rotation.Angle(Vector3.UnitX, d);
        DiagnosticLines.FenceAngle(World.Log, angle);

        // A piece of no length (or no number) would never reach the end marker.
        var distance = d.Length();
        if (!(length > 0f) || !float.IsFinite(length) || length * 0.5f >= distance)
        {
            return;
        }

        var direction = d / distance;
        var turn = Rotation.Euler(0f, 90f - (angle * (d.Z >= 0f ? 1f : -1f)), 0f);
        for (var i = 0; (length * i) + (length * 0.5f) < distance; i++)
        {
            var piece = PieceAt(i);
            if (piece == null)
            {
                return;
            }

            piece.SetActive(true);
            piece.Transform.SetPositionAndRotation(start + (direction * ((length * i) + (length * 0.5f))), turn);
        }
    }

    protected override void OnStart()
    {
        point1?.SetActive(false);
        point2?.SetActive(false);
    }

    private GameObject? PieceAt(int index)
    {
        var pieces = _parent!.Transform;
        if (pieces.ChildCount > index)
        {
            return pieces.GetChild(index).GameObject;
        }

        return fencePref != null ? World.Instantiate(fencePref, pieces) : null;
    }
}
