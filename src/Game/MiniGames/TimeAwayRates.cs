using Engine;
using Engine.Physics;

namespace Game.MiniGames;

/// <summary>
/// What a worker makes per second of time away, in closed form from the tuning values of its station, so that
/// hours away cost no more than a few multiplications at the start.
///
/// A field worker walks from one random point of its roaming rectangle to the next and pauses at each, cutting
/// what its trigger sweeps on the way. Over a fully grown field it would cut <c>c</c> plants a second: the band
/// it sweeps (twice its reach, at its speed, for the share of time it walks), times the plants per unit of the
/// field (where the walker passes more often than elsewhere), times the share of a plant's felling one pass does.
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
        var level = Math.Clamp(station.MiniGameLevel, 0, Math.Max(0, station.GrassRadious.Length - 1));
        var planted = station.GrassRadious.Length > 0
            ? PlantGenerator.PlantedHalfSize(generator.GrassGrid, generator.GrassSpawnArea, station.GrassRadious[level]) * 2f
            : generator.GrassSpawnArea;

        // The worker roams the bed it was given; a field without one lets it roam the whole grid.
        var roam = station.Ground is { } bed ? bed.Shrunk(station.GroundMargin).HalfSize * 2f : generator.GrassSpawnArea;
        var roamWidth = (double)roam.X;
        var roamDepth = (double)roam.Y;
        var fieldWidth = (double)planted.X;
        var fieldDepth = (double)planted.Y;
        if (plants <= 0 || roamWidth <= 0.0 || roamDepth <= 0.0 || fieldWidth <= 0.0 || fieldDepth <= 0.0 || worker.MoveSpeed <= 0f)
        {
            return 0.0;
        }

        var reach = Reach(worker.CutCol, plant.Col);
        var speed = (double)worker.MoveSpeed;
        var pause = (worker.WaitRange.X + worker.WaitRange.Y) * 0.5;
        var walk = MeanDistance(roamWidth, roamDepth) / speed;
        var walking = walk / (walk + pause);

        // Where the field is smaller than the roaming rectangle it lies in its middle, where a walker between
        // random points passes most often.
        var onField = CentralShare(fieldWidth / roamWidth) * CentralShare(fieldDepth / roamDepth);

        var felling = FellingPerPass(station.GrassHealth, worker.Damage, plant.HitRate, reach, speed);
        var density = plants / (fieldWidth * fieldDepth);
        var fullField = 2.0 * reach * speed * walking * onField * density * felling;
        var rate = fullField / (1.0 + (fullField * plant.RespawnRate / plants));
        return rate * station.GoodsPerHarvest;
    }

    /// <summary>
    /// Products a barn's worker carries through the machine in <paramref name="seconds"/> from animals already fed:
    /// the first animal eats and digests before it is ready, then each product takes the longer of the worker's
    /// round trip (to an animal at a mean distance across the pen and back to the machine's side) and the machine's
    /// turn (taking the animal in and producing). Not limited here by how many animals were fed.
    /// </summary>
    public static int BarnProducts(MG_Barn barn, int seconds)
    {
        var worker = barn.BarnWorker;
        var machine = barn.TargeMachine;
        var speed = worker?.Speed ?? 0f;
        if (worker == null || machine == null || speed <= 0f || seconds <= 0)
        {
            return 0;
        }

        var pen = barn.Ground?.HalfSize * 2f ?? System.Numerics.Vector2.One;
        var trip = 2.0 * MeanDistance(Math.Max(pen.X, 0.01), Math.Max(pen.Y, 0.01)) / speed;
        var cycle = Math.Max(trip, machine.EnterDuration + machine.ProduceDuration);
        var lead = barn.Animal_Pref != null ? barn.Animal_Pref.FeedDuration + barn.Animal_Pref.AfterFeedWait : 0.0;
        var after = seconds - lead;
        return after < 0.0 ? 0 : (int)Math.Min(int.MaxValue, 1.0 + Math.Floor(after / cycle));
    }

    /// <summary>
    /// How far to the side of its path the worker's trigger touches a plant's collider: the two spheres meet
    /// within the sum of their radii, less what their centres' heights differ by.
    /// </summary>
    public static double Reach(Collider? cutter, Collider? plant)
    {
        if (cutter is not SphereCollider blade)
        {
            return 0.5;
        }

        if (plant is not SphereCollider stem)
        {
            return blade.Radius;
        }

        var sum = (double)blade.Radius + stem.Radius;
        var rise = (double)blade.Center.Y - stem.Center.Y;
        return Math.Sqrt(Math.Max(0.0, (sum * sum) - (rise * rise)));
    }

    /// <summary>
    /// The share of its walking time a walker between uniformly drawn points of a segment spends in the middle
    /// <paramref name="share"/> of it. Its position along the segment has the density 6u(1 − u) (u from 0 to 1), whose
    /// integral is 3u² − 2u³; the two axes of a rectangle are taken apart.
    /// </summary>
    public static double CentralShare(double share)
    {
        var s = Math.Clamp(share, 0.0, 1.0);
        var from = (1.0 - s) * 0.5;
        var to = (1.0 + s) * 0.5;
        return Cumulative(to) - Cumulative(from);

        static double Cumulative(double u) => (3.0 * u * u) - (2.0 * u * u * u);
    }

    /// <summary>
    /// The share of a plant's felling one pass of the trigger does, averaged over where the path crosses it. A path
    /// passing at a distance y from the plant covers it for a chord of 2√(reach² − y²); on the way it deals one hit
    /// at contact and one more per hit interval (hits count only on physics steps), and a plant needs its hit
    /// points over the damage, rounded up. A pass that deals fewer leaves the plant damaged for a later pass.
    /// </summary>
    public static double FellingPerPass(int hitPoints, int damage, float hitRate, double reach, double speed)
    {
        const int Samples = 64;
        var hitsNeeded = (double)((hitPoints + damage - 1) / damage);
        var interval = Math.Max(Clock.FixedStep, Math.Ceiling((hitRate / Clock.FixedStep) - 1e-6) * Clock.FixedStep);
        var sum = 0.0;
        for (var i = 0; i < Samples; i++)
        {
            var y = reach * (i + 0.5) / Samples;
            var contact = 2.0 * Math.Sqrt((reach * reach) - (y * y)) / speed;
            var hits = 1.0 + Math.Floor(contact / interval);
            sum += Math.Min(1.0, hits / hitsNeeded);
        }

        return sum / Samples;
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
