using System.Numerics;
using Engine;
using Engine.Input;
using Game.Characters;
using Game.Core;
using Game.MiniGames;

namespace Game.Tests.Soak;

/// <summary>
/// A seeded random player. It chooses what to do from what the screen shows (on the map, in a station, in the
/// shop), weighted so that a run buys plots, plays every station, sells, upgrades and hires workers, and mixes in
/// taps anywhere, drags, long presses, keys, focus changes and window resizes. Each choice becomes a gesture
/// played out one frame at a time through <see cref="Fill"/>.
/// </summary>
internal sealed class SoakPlayer
{
    private static readonly Key[] OtherKeys =
    [
        Key.F11, Key.F12, Key.Enter, Key.Tab, Key.Backspace, Key.Left, Key.Up, Key.A, Key.D, Key.S, Key.W, Key.Q, Key.R, Key.Z, Key.Digit1, Key.Digit9,
    ];

    // Steering, panning and zooming keys, held as a desktop player holds them.
    private static readonly Key[] HeldKeys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Plus, Key.Minus];

    private readonly World world;
    private readonly Random random;
    private readonly SoakContext context;
    private readonly SoakCoverage coverage;
    private readonly string[] names = SoakNames.All();
    private readonly double[] weights = new double[Enum.GetValues<SoakIntent>().Length];
    private readonly SoakGesture gesture;
    private readonly SoakTargets targets;
    private FarmParts? parts;

    // A world object on the map that the player pans toward until it is on screen, then taps.
    private GameObject? pending;
    private int pendingTries;

    private long stationSince = -1;

    // The goal of a steering gesture, on the ground of the station being played.
    private Vector3 steerGoal;

    public SoakPlayer(World world, int seed, SoakContext context, SoakCoverage coverage)
    {
        this.world = world;
        random = new Random(seed);
        this.context = context;
        this.coverage = coverage;
        gesture = new SoakGesture(context);
        targets = new SoakTargets(random, coverage);
    }

    public void Attach(FarmParts farm) => parts = farm;

    /// <summary>Sets this frame's input: the next frame of the current gesture, or of a new one.</summary>
    public void Fill(ref FrameInput input)
    {
        if (gesture.IsDone)
        {
            Choose();
        }

        if (gesture.IsSteering)
        {
            Aim();
        }

        gesture.Play(ref input);
    }

    private void Choose()
    {
        Array.Clear(weights);
        if (parts == null)
        {
            Weigh(SoakIntent.Wait, 3);
            Weigh(SoakIntent.TapAnywhere, 2);
            Weigh(SoakIntent.DragAnywhere, 1);
            Weigh(SoakIntent.KeySpace, 0.5);
            Weigh(SoakIntent.KeyOther, 0.5);
            Weigh(SoakIntent.FocusAway, 0.3);
            Weigh(SoakIntent.Resize, 0.3);
        }
        else if (parts.Game.CurrentGame is { } station)
        {
            if (stationSince < 0)
            {
                stationSince = context.Frame;
                coverage.StationEntries[(int)station.ResourceType]++;
            }

            WeighStation(station);
        }
        else
        {
            stationSince = -1;
            if (parts.IsShopOpen)
            {
                WeighShop();
            }
            else if (pending != null && pendingTries > 0 && random.NextDouble() < 0.85)
            {
                pendingTries--;
                if (AimAt(pending))
                {
                    return;
                }
            }
            else
            {
                WeighMap();
            }
        }

        var intent = Pick();
        coverage.Intents[(int)intent]++;
        if (!Start(intent))
        {
            // What it meant to tap is not there; a stray tap or a pause is what a player does then.
            if (random.NextDouble() < 0.5)
            {
                gesture.Tap(RandomPoint(), null, After());
            }
            else
            {
                gesture.Wait(random.Next(5, 40));
            }
        }
    }

    private void WeighMap()
    {
        var farm = parts!;
        var coins = farm.Inventory.GetItemCount(Game.Core.InventoryItemTypes.Coin);
        var affordable = false;
        var forSale = false;
        foreach (var area in farm.Areas)
        {
            if (area.GameObject.ActiveInHierarchy && area.IsForSale)
            {
                forSale = true;
                affordable |= area.Cost <= coins;
            }
        }

        Weigh(SoakIntent.BuyPlot, affordable ? 5 : forSale ? 0.3 : 0);
        Weigh(SoakIntent.EarnCoins, forSale && !affordable ? 6 : 0.4);
        Weigh(SoakIntent.EnterStation, 4.5);
        Weigh(SoakIntent.CollectStorage, 0.5 + (3 * farm.FullestStorage()));
        Weigh(SoakIntent.OpenShop, farm.HasGoods() ? 2.5 : 0.2);
        Weigh(SoakIntent.MapWorldButton, 0.4);
        Weigh(SoakIntent.FinishClose, farm.FinishPanel.GameObject.ActiveInHierarchy ? 6 : 0);
        Weigh(SoakIntent.Settings, 0.25);
        WeighAnything(1);
    }

    private void WeighStation(MiniGame station)
    {
        var inside = (context.Frame - stationSince) * SoakRun.FrameTime;
        switch (station)
        {
            case MG_Barn barn:
                Weigh(SoakIntent.Steer, 5);
                Weigh(SoakIntent.Feed, barn.HungryCount > 0 || barn.WaitingFoodCount == 0 ? 2.5 : 0.3);
                break;
            case MG_Cookie oven:
                Weigh(SoakIntent.Dough, SoakTargets.HasEmptySpot(oven) ? (parts!.Inventory.GetItemCount(oven.NeededResource) > 0 ? 4 : 0.5) : 0);
                Weigh(SoakIntent.PickCookie, SoakTargets.HasCookie(oven) ? 5 : 0);
                Weigh(SoakIntent.Ready, oven.ReadyBtn is { ActiveInHierarchy: true } ? 3 : 0);
                break;
            default:
                Weigh(SoakIntent.Steer, 8);
                break;
        }

        WeighUpgrade(SoakIntent.UpgradeStation, station.IsMGMaxed ? 0 : station.MGUpgradeCost);
        WeighUpgrade(SoakIntent.UpgradeWorker, station.IsWorkerMaxed ? 0 : station.WorkerUpgradeCost);
        Weigh(SoakIntent.LeaveStation, inside < 5 ? 0.15 : inside < 15 ? 1.5 : 4);
        WeighAnything(0.5);
    }

    private void WeighUpgrade(SoakIntent intent, int cost)
    {
        if (cost <= 0)
        {
            return;
        }

        // Plots come first: an upgrade is bought more readily once the next plot is not waiting for the coins.
        var affordable = parts!.Inventory.HasCoin(cost);
        Weigh(intent, affordable ? (parts!.HasPlotForSale() ? 0.6 : 1.5) : 0.2);
        if (!affordable)
        {
            weights[(int)SoakIntent.EarnCoins] += 0.6;
        }
    }

    private void WeighShop()
    {
        Weigh(SoakIntent.Sell, 4);
        Weigh(SoakIntent.Plus, 1);
        Weigh(SoakIntent.Minus, 1);
        Weigh(SoakIntent.CloseShop, 1.2);
        WeighAnything(0.4);
    }

    /// <summary>The actions that fit every situation: stray taps and drags, pauses, keys, focus and size changes.</summary>
    private void WeighAnything(double scale)
    {
        Weigh(SoakIntent.TapAnyName, 0.6 * scale);
        Weigh(SoakIntent.TapAnywhere, 1 * scale);
        Weigh(SoakIntent.DragAnywhere, 1 * scale);
        Weigh(SoakIntent.LongPress, 0.3 * scale);
        Weigh(SoakIntent.Wait, 1 * scale);
        Weigh(SoakIntent.KeySpace, 0.4 * scale);
        Weigh(SoakIntent.KeyEscape, 0.3 * scale);
        Weigh(SoakIntent.KeyOther, 0.25 * scale);
        Weigh(SoakIntent.HoldKeys, 0.5 * scale);
        Weigh(SoakIntent.Wheel, 0.2 * scale);
        Weigh(SoakIntent.FocusAway, 0.12 * scale);
        Weigh(SoakIntent.Resize, 0.1 * scale);
    }

    private void Weigh(SoakIntent intent, double weight) => weights[(int)intent] += weight;

    private SoakIntent Pick()
    {
        var sum = 0.0;
        foreach (var weight in weights)
        {
            sum += weight;
        }

        var roll = random.NextDouble() * sum;
        for (var i = 0; i < weights.Length; i++)
        {
            roll -= weights[i];
            if (roll < 0 && weights[i] > 0)
            {
                return (SoakIntent)i;
            }
        }

        return SoakIntent.Wait;
    }

    private bool Start(SoakIntent intent)
    {
        var farm = parts;
        switch (intent)
        {
            case SoakIntent.Wait:
                gesture.Wait(random.NextDouble() < 0.8 ? random.Next(1, 60) : random.Next(60, 360));
                return true;
            case SoakIntent.TapAnywhere:
                gesture.Tap(RandomPoint(), null, After());
                return true;
            case SoakIntent.LongPress:
                gesture.LongPress(RandomPoint(), null, random.Next(30, 150), After());
                return true;
            case SoakIntent.DragAnywhere:
                RandomDrag();
                return true;
            case SoakIntent.KeySpace:
                gesture.PressKey(Key.Space, 1);
                return true;
            case SoakIntent.EarnCoins:
                gesture.PressKey(Key.Space, random.Next(1, 13));
                return true;
            case SoakIntent.KeyEscape:
                gesture.PressKey(Key.Escape, 1);
                return true;
            case SoakIntent.KeyOther:
                gesture.PressKey(OtherKeys[random.Next(OtherKeys.Length)], 1);
                return true;
            case SoakIntent.HoldKeys:
                gesture.HoldKeys(HeldKeys[random.Next(HeldKeys.Length)], random.NextDouble() < 0.3 ? HeldKeys[random.Next(HeldKeys.Length)] : Key.None, random.Next(1, 90));
                return true;
            case SoakIntent.Wheel:
                gesture.Wheel(random.NextDouble() < 0.8 ? random.Next(-4, 5) : (float)((random.NextDouble() * 40) - 20));
                return true;
            case SoakIntent.FocusAway:
                gesture.FocusAway(random.Next(1, 120));
                return true;
            case SoakIntent.Resize:
                Resize();
                return true;
            case SoakIntent.TapAnyName:
                var name = names[random.Next(names.Length)];
                return AimAt(world.Find(name));
            case SoakIntent.BuyPlot:
                return AimAt(targets.Plot(farm!));
            case SoakIntent.EnterStation:
                return AimAt(targets.Station(farm!));
            case SoakIntent.CollectStorage:
                return AimAt(targets.Storage(farm!));
            case SoakIntent.OpenShop:
                return AimAt(world.Find("Shop"));
            case SoakIntent.MapWorldButton:
                return AimAt(targets.WorldButton(farm!));
            case SoakIntent.FinishClose:
                return AimAt(world.Find("FinishClose"));
            case SoakIntent.Settings:
                return AimAt(world.Find(random.Next(3) switch { 0 => "Settings", 1 => "SfxSwitch", _ => "VibrationSwitch" }));
            case SoakIntent.Steer:
                return Steer(farm!);
            case SoakIntent.Feed:
                return AimAt(farm!.Game.CurrentGame is MG_Barn barn ? barn.FeedUI : null);
            case SoakIntent.Dough:
                return AimAt(targets.Spot(farm!, wantCookie: false));
            case SoakIntent.PickCookie:
                return AimAt(targets.Spot(farm!, wantCookie: true));
            case SoakIntent.Ready:
                return AimAt(farm!.Game.CurrentGame is MG_Cookie oven ? oven.ReadyBtn : null);
            case SoakIntent.UpgradeStation:
                return AimAt(world.Find("UpgradeMG"));
            case SoakIntent.UpgradeWorker:
                return AimAt(world.Find("UpgradeWorker"));
            case SoakIntent.LeaveStation:
                if (random.NextDouble() < 0.25)
                {
                    gesture.PressKey(Key.Escape, 1);
                    return true;
                }

                return AimAt(world.Find("CloseButton"));
            case SoakIntent.Sell:
                return AimAt(targets.RowButton(farm!, 2));
            case SoakIntent.Plus:
                return AimAt(targets.RowButton(farm!, 0));
            case SoakIntent.Minus:
                return AimAt(targets.RowButton(farm!, 1));
            case SoakIntent.CloseShop:
                return AimAt(world.Find("ShopClose"));
            default:
                return false;
        }
    }

    /// <summary>Taps the object if it is on screen; on the map, pans toward a world object that is not and tries again later.</summary>
    private bool AimAt(GameObject? target)
    {
        if (target == null || !target.ActiveInHierarchy)
        {
            return false;
        }

        var onScreen = target.GetComponent<IScreenElement>() != null;
        if (ScreenAim.TapPoint(world, target) is { } point && (onScreen || parts is not { } covering || !covering.IsCovered(point)))
        {
            if (pending == target)
            {
                pending = null;
            }

            // Now and then the finger rests on the target a while before it lifts.
            if (random.NextDouble() < 0.08)
            {
                gesture.LongPress(point, target.Name, random.Next(20, 90), After());
            }
            else
            {
                gesture.Tap(point, target.Name, After());
            }

            return true;
        }

        // A world object off screen, or under the HUD, is brought toward the middle of the view first.
        if (onScreen || parts is not { } farm || farm.Game.CurrentGame != null || farm.IsShopOpen
            || ScreenAim.PanToward(world, ScreenAim.AimPoint(target)) is not { } drag)
        {
            return false;
        }

        if (drag.Length() < 0.1f * Math.Min(world.Screen.Width, world.Screen.Height))
        {
            // In the middle and still covered: the unfolded settings are in the way.
            return farm.SettingsPanel is { IsExpanded: true } && AimAt(world.Find("Settings"));
        }

        if (pending != target)
        {
            pending = target;
            pendingTries = 5;
        }

        Pan(drag, target.Name);
        return true;
    }

    /// <summary>A drag that moves the map view by <paramref name="drag"/>, made in one or two strokes that fit the screen.</summary>
    private void Pan(Vector2 drag, string target)
    {
        var shorter = Math.Min(world.Screen.Width, world.Screen.Height);

        // The first few pixels of a stroke only tell a drag from a tap, so each stroke reaches a little further.
        var length = drag.Length();
        var stroke = length > 0f ? drag / length * Math.Min(length + (0.025f * shorter), 0.45f * shorter) : Vector2.Zero;
        var centre = new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f);
        gesture.Drag(SoakActionKind.Pan, target, centre - (stroke / 2f), centre + (stroke / 2f), random.Next(6, 24), random.Next(0, 4), random.Next(30, 50));
    }

    private void RandomDrag()
    {
        var shorter = Math.Min(world.Screen.Width, world.Screen.Height);
        var start = RandomPoint();
        var angle = random.NextDouble() * Math.PI * 2;
        var length = Range(3f, 0.9f * shorter);
        var end = ScreenAim.ClampToScreen(world, start + (new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * length));

        // From a flick of one frame to a slow pull of a second and a half.
        var frames = random.NextDouble() < 0.2 ? random.Next(1, 3) : random.Next(3, 90);
        gesture.Drag(SoakActionKind.Drag, null, start, end, frames, random.NextDouble() < 0.3 ? random.Next(1, 40) : 0, After());
    }

    private bool Steer(FarmParts farm)
    {
        if (farm.Game.CurrentGame is not { } station)
        {
            return false;
        }

        var character = Character();
        steerGoal = targets.SteerGoal(station, character?.Transform.Position ?? station.Transform.Position);
        var anchor = new Vector2(Range(0.15f, 0.85f) * world.Screen.Width, Range(0.35f, 0.8f) * world.Screen.Height);
        if (random.NextDouble() < 0.1)
        {
            anchor = RandomPoint();
        }

        var radius = Range(0.03f, 0.14f) * Math.Min(world.Screen.Width, world.Screen.Height);
        gesture.Steer(station.Name, anchor, radius, random.Next(60, 300), After());
        return true;
    }

    /// <summary>Points a steering finger at the goal; a goal reached gives way to the next one.</summary>
    private void Aim()
    {
        var character = Character();
        if (character == null || parts?.Game.CurrentGame is not { } station)
        {
            return;
        }

        var at = character.Transform.Position;
        if (Vector2.DistanceSquared(new Vector2(at.X, at.Z), new Vector2(steerGoal.X, steerGoal.Z)) < 0.36f)
        {
            steerGoal = targets.SteerGoal(station, at);
        }

        gesture.SteerDirection = ScreenAim.SteerDirection(at, steerGoal);
    }

    private static PlayerController? Character() =>
        PlayerController_Cutter.Instance is { GameObject.ActiveInHierarchy: true } cutter ? cutter
        : PlayerController_Picker.Instance is { GameObject.ActiveInHierarchy: true } picker ? picker
        : null;

    /// <summary>Sensible window sizes, upright like a phone or lying like a desktop window.</summary>
    private void Resize()
    {
        int width;
        int height;
        if (random.NextDouble() < 0.6)
        {
            width = random.Next(360, 721);
            height = random.Next(Math.Max(640, width + 1), 1025);
        }
        else
        {
            height = random.Next(640, 1025);
            width = random.Next(height + 1, 1281);
        }

        gesture.Resize(width, height, random.Next(0, 30));
    }

    // The pause after a gesture, as long as a player takes to look at what happened.
    private int After() => random.NextDouble() < 0.6 ? random.Next(0, 12) : random.Next(12, 90);

    private Vector2 RandomPoint() => new((float)(random.NextDouble() * world.Screen.Width), (float)(random.NextDouble() * world.Screen.Height));

    private float Range(float low, float high) => low + ((float)random.NextDouble() * (high - low));
}
