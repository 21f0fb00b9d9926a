using System.Numerics;
using Engine;
using Engine.Mathematics;

namespace Game.MiniGames;

/// <summary>A carrot that comes up out of the ground a stage at a time as it is pulled, turning and growing as it rises.</summary>
public class Carrot : Plant
{
    private const float TurnPerStage = 25f;

    public GameObject? carrotParent;

    public GameObject? carrotObj;

    /// <summary>Only its length counts: the number of pulling stages.</summary>
    public float[] Offset = [];

    public float height_step = 0.3f;

    public float height_start = 0.3f;

    /// <summary>The stage shown for the fraction <paramref name="t"/>: n − 1 when whole, falling toward 1 as it is pulled.</summary>
    public static int StageOf(float t, int n)
    {
        var a = (int)MathF.Floor(t / (1f / n));
        return Math.Min(a + 1, n - 1);
    }

    protected override void OnCut()
    {
    }

    protected override void UpdateMesh(float t)
    {
        var n = Offset.Length;
        if (n == 0)
        {
            return;
        }

        var b = StageOf(t, n);
        if (carrotParent != null)
        {
            carrotParent.Transform.LocalPosition = new Vector3(0f, height_start + (height_step * (n - b)), 0f);
            carrotParent.Transform.LocalRotation = Rotation.Euler(0f, b * TurnPerStage, 0f);
        }

        if (carrotObj != null)
        {
            carrotObj.Transform.LocalScale = new Vector3(((float)(n - b) / n * 0.4f * 1.5f) + 0.6f);
        }
    }
}
