using Engine;

namespace Bench;

/// <summary>Sets a number of preference keys in its frame step, to a value that changes every frame.</summary>
public sealed class PrefsWriter : Behaviour
{
    private string[] keys = [];
    private int value;

    public int WritesPerFrame { get; set; }

    /// <summary>Keys made once, so the frame measures the store rather than string building.</summary>
    public void MakeKeys(int count)
    {
        keys = new string[count];
        for (var i = 0; i < count; i++)
        {
            keys[i] = "bench.key." + i;
        }
    }

    protected override void OnUpdate()
    {
        if (WritesPerFrame == 0)
        {
            return;
        }

        value++;
        var prefs = World.Prefs;
        for (var i = 0; i < WritesPerFrame; i++)
        {
            prefs.SetInt(keys[i], value);
        }
    }
}
