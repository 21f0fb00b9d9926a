using Engine;
using Engine.Physics;
using Game.MiniGames;

namespace Game.Economy;

/// <summary>
/// What a worker makes per second of time away, in closed form from the tuning values of its station, so that
/// hours away cost no more than a few multiplications at the start.
///
/// A field worker walks from one random point of its roaming rectangle to the next and pauses at each, cutting
/// what its trigger sweeps on the way. Over a fully grown field it would cut <c>c</c> plants a second: the band
/// it sweeps (twice its reach, at its speed, for the share of time it walks), times the plants per unit of the
/// rectangle, divided by the passes a plant needs when one pass deals fewer hits than the plant has hit points.
/// A cut plant regrows only after its respawn time, so in the steady state a share <c>rate × respawn / N</c> of
/// the <c>N</c> plants is missing, which gives <c>rate = c / (1 + c × respawn / N)</c>.
/// </summary>
public static class TimeAwayRates
{
    /// <summary>Goods a second from the field's worker at its current level; 0 without a worker or without damage.</summary>
    public static double FieldGoodsPerSecond(MG_GrassCutter station)
    {
        var worker = station.SpawnedWorker;
        var generator = station.GrassGenerator;
        var plant = generator?.Plant_pref;
        if (station.WorkerLevel <= 0 || worker == null || generator == null || plant == null || worker.Damage <= 0)
        {
            return 0.0;
        }

        var plants = generator.PlantCount;
        var width = (double)generator.GrassSpawnArea.X;
        var depth = (double)generator.GrassSpawnArea.Y;
        if (plants <= 0 || width <= 0.0 || depth <= 0.0 || worker.MoveSpeed <= 0f)
        {
            return 0.0;
        }

        var reach = worker.CutCol is SphereCollider sphere ? sphere.Radius : 0.5f;
        var speed = (double)worker.MoveSpeed;
        var pause = (worker.WaitRange.X + worker.WaitRange.Y) * 0.5;
        var walk = MeanDistance(width, depth) / speed;
        var walking = walk / (walk + pause);

        var passes = PassesPerPlant(station.GrassHealth, worker.Damage, plant.HitRate, reach, speed);
        var density = plants / (width * depth);
        var fullField = 2.0 * reach * speed * walking * density / passes;
        var rate = fullField / (1.0 + (fullField * plant.RespawnRate / plants));
        return rate * station.GoodsPerHarvest;
    }

    /// <summary>
    /// Passes of the trigger a plant needs before it falls: the hits it takes (its hit points over the damage, up),
    /// over the hits one pass deals (the first at contact, then one per hit interval while the trigger covers it,
    /// on the average chord of the trigger's circle). Hits count only on physics steps.
    /// </summary>
    public static int PassesPerPlant(int hitPoints, int damage, float hitRate, float reach, double speed)
    {
        var hitsNeeded = (hitPoints + damage - 1) / damage;
        var interval = Math.Max(Clock.FixedStep, Math.Ceiling((hitRate / Clock.FixedStep) - 1e-6) * Clock.FixedStep);
        var contact = Math.PI * reach * 0.5 / speed;
        var hitsPerPass = 1 + (int)Math.Floor(contact / interval);
        return Math.Max(1, (hitsNeeded + hitsPerPass - 1) / hitsPerPass);
    }

    /// <summary>The mean distance between two points drawn uniformly in a <paramref name="a"/> by <paramref name="b"/> rectangle.</summary>
    public static double MeanDistance(double a, double b)
    {
        var d = Math.Sqrt((a * a) + (b * b));
        var cubic = ((a * a * a) / (b * b)) + ((b * b * b) / (a * a)) + (d * (3.0 - ((a * a) / (b * b)) - ((b * b) / (a * a))));
        var logs = ((b * b / a) * Math.Log((a + d) / b)) + ((a * a / b) * Math.Log((b + d) / a));
        return (cubic / 15.0) + (logs / 6.0);
    }
}
