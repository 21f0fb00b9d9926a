using Engine;
using Engine.Rendering;

namespace Game.MiniGames;

/// <summary>
/// A grass tuft that gets shorter stage by stage as it is cut and leaves stubble while it regrows. Every tuft
/// of a field shares each stage's mesh and material, so the backend draws a stage in one instanced batch.
/// </summary>
public class Grass : Plant
{
    public GrassData[] Data = [];

    public MeshRenderer? GrassRenderer;

    /// <summary>The same renderer as <see cref="GrassRenderer"/>: it receives the stage's material.</summary>
    public MeshRenderer? GrassMeshRenderer;

    public GameObject? Cut_go;

    [NotCopied]
    private int CurrentGrassDataIndex;

    public int StageIndex => CurrentGrassDataIndex;

    public override void ResetPlant()
    {
        CurrentGrassDataIndex = 0;
        Cut_go?.SetActive(false);
        base.ResetPlant();
    }

    protected override void OnCut() => Cut_go?.SetActive(true);

    /// <summary>
    /// Moves on through every stage whose range <paramref name="t"/> has fallen to, so one strong hit may skip
    /// stages; the renderer is touched only when the stage changes.
    /// </summary>
    protected override void UpdateMesh(float t)
    {
        var n = Data.Length;
        var i = CurrentGrassDataIndex;
        if (i >= n - 1)
        {
            return;
        }

        var start = i;
        while (t <= Data[i].ShowRange)
        {
            i++;
            CurrentGrassDataIndex = i;
            if (i >= n - 1)
            {
                break;
            }
        }

        if (i == start)
        {
            return;
        }

        if (GrassRenderer != null)
        {
            GrassRenderer.Mesh = Data[i].GrassMesh;
        }

        if (GrassMeshRenderer != null)
        {
            GrassMeshRenderer.Material = Data[i].mat;
        }
    }
}
