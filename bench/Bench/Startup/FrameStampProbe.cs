using System.Collections;
using Engine;
using Engine.Timing;

namespace Bench.Startup;

/// <summary>
/// Put into a scene as it loads: stamps the end of each of the scene's frames (after its drawing, when it has a
/// window), the boot scene's every frame and the map's first.
/// </summary>
public sealed class FrameStampProbe : Behaviour
{
    public bool IsMap;

    protected override void OnStart() => StartRoutine(Stamp());

    private IEnumerator Stamp()
    {
        var first = true;
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (IsMap)
            {
                FrameStamps.MapFrameEnded();
                yield break;
            }

            FrameStamps.BootFrameEnded(first);
            first = false;
        }
    }
}
