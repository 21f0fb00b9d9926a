using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Game.Tests.Soak;

/// <summary>
/// What a failure must tell: the seed and frame of the run, the rule that broke, how to replay it, and the
/// player's last few actions. Actions are kept as plain records and only written out when something fails.
/// </summary>
internal sealed class SoakContext
{
    private const int Remembered = 12;
    private readonly SoakAction[] recent = new SoakAction[Remembered];
    private int recorded;

    public SoakContext(int seed)
    {
        Seed = seed;
    }

    public int Seed { get; }

    /// <summary>Frames run so far, counted from 0 at the first frame of the run.</summary>
    public long Frame { get; set; }

    public void Remember(in SoakAction action)
    {
        recent[recorded % Remembered] = action;
        recorded++;
    }

    [DoesNotReturn]
    public void Fail(string invariant, string detail, Exception? inner = null) => throw new SoakFailure(Describe(invariant, detail), inner);

    public string Describe(string invariant, string detail)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"seed {Seed}, frame {Frame}: {invariant}\n  {detail}\n");
        text.Append(CultureInfo.InvariantCulture, $"  replay: FARM_SOAK_SEED={Seed} FARM_SOAK_FRAMES={Frame + 1} dotnet test tests/Game.Tests --filter \"FullyQualifiedName~SoakTests.RandomPlayKeepsEveryRule\"\n");
        text.Append("  last actions, oldest first:\n");
        for (var i = Math.Max(0, recorded - Remembered); i < recorded; i++)
        {
            text.Append("    ").Append(recent[i % Remembered].ToString()).Append('\n');
        }

        return text.ToString();
    }
}
