using System.Collections;
using System.Globalization;
using Engine;
using Engine.Animation;
using Engine.Timing;
using Game.Core;
using Game.UI;

namespace Game.MiniGames;

/// <summary>
/// The oven, played by tapping alone: every spot on the plate takes one source item as dough; a full plate
/// goes into the oven and the station closes by itself; a countdown runs over the station while the player
/// is elsewhere; the ready button brings the plate out and each baked cookie is tapped to collect it. The
/// batch is kept in the store, so neither dough that was paid for nor baking progress is lost by quitting.
/// </summary>
public class MG_Cookie : MiniGame
{
    public const string DoughKey = "OvenDough_";
    public const string BakeLeftKey = "OvenBakeLeft_";
    public const string BakedKey = "OvenBaked_";

    public const string PlateGoIn = "Plate_GoIn";
    public const string PlateGoOut = "Plate_GoOut";

    public GameObject[] CookiePoints = [];

    /// <summary>One plate per level, indexed by level.</summary>
    public CookiePlate[] Plates = [];

    public Cookie_Item? Cookie_pref;

    public int[] CookieCount_lvls = [];

    /// <summary>Whole seconds per level.</summary>
    public int[] BakeDuration_lvls = [];

    public ProgressBar? BakeBar;

    public GameObject? ReadyBtn;

    // Grown on demand and only ever replaced, never written into, so copies of the oven may share it.
    private string[] countdownTexts = [];

    [NotCopied]
    private readonly List<Cookie_Item> Cookies = new();

    [NotCopied]
    private float BakeDuration;

    [NotCopied]
    private ClipPlayer? Anim;

    [NotCopied]
    private CookiePlate? CurrentPlate;

    [NotCopied]
    private bool IsBaked;

    // The second between a full plate and its going in, and the bake itself, are both "in the oven":
    // a quit in either must bring the batch back baking.
    [NotCopied]
    private bool platePending;

    [NotCopied]
    private bool isBaking;

    [NotCopied]
    private float bakeTimer;

    [NotCopied]
    private BakeRoutine? bake;

    [NotCopied]
    private RoutineHandle? bakeHandle;

    [NotCopied]
    private bool savesHooked;

    // Made once at initialisation: the batch is written at every save, and keys built then would allocate.
    [NotCopied]
    private string DoughStoreKey = string.Empty;

    [NotCopied]
    private string BakeLeftStoreKey = string.Empty;

    [NotCopied]
    private string BakedStoreKey = string.Empty;

    public override InventoryItemTypes NeededResource => Cookie_pref?.SourceItem ?? InventoryItemTypes.Coin;

    public IReadOnlyList<Cookie_Item> Spots => Cookies;

    public bool HasBakedBatch => IsBaked;

    public bool IsBakingNow => isBaking;

    public float BakeTime => BakeDuration;

    /// <summary>Seconds of baking still to go; 0 when nothing bakes.</summary>
    public float BakeLeft => isBaking ? BakeDuration - bakeTimer : platePending ? BakeDuration : 0f;

    public CookiePlate? Plate => CurrentPlate;

    /// <summary>
    /// The countdown's text: the remaining time to the nearest whole second, exact halves to the even
    /// neighbour, then "s". The texts are made once per oven, so a running countdown allocates nothing.
    /// </summary>
    public string CountdownText(float remaining)
    {
        var seconds = (int)MathF.Round(MathF.Max(0f, remaining), MidpointRounding.ToEven);
        if (seconds >= countdownTexts.Length)
        {
            var texts = new string[seconds + 1];
            for (var s = 0; s < texts.Length; s++)
            {
                texts[s] = s < countdownTexts.Length ? countdownTexts[s] : s.ToString(CultureInfo.InvariantCulture) + "s";
            }

            countdownTexts = texts;
        }

        return countdownTexts[seconds];
    }

    public override void Init(string GUID)
    {
        Anim = GetComponent<ClipPlayer>();
        DoughStoreKey = DoughKey + GUID;
        BakeLeftStoreKey = BakeLeftKey + GUID;
        BakedStoreKey = BakedKey + GUID;
        Cookies.Clear();
        BakeBar?.GameObject.SetActive(false);
        ReadyBtn?.SetActive(false);
        base.Init(GUID);
        RestoreBatch();
        if (!savesHooked && GameFlow.Current is { } flow)
        {
            flow.OnSaveData += SaveBatch;
            savesHooked = true;
        }
    }

    public override void StartMiniGame()
    {
        base.StartMiniGame();
        if (IsBaked)
        {
            BringOut();
        }
    }

    /// <summary>The stall, the places of the plate, the countdown over the stall and the ready button.</summary>
    public override void CollectViewParts(List<System.Numerics.Vector3> parts)
    {
        base.CollectViewParts(parts);
        foreach (var spot in Cookies)
        {
            parts.Add(spot.Transform.Position);
        }

        if (BakeBar != null)
        {
            parts.Add(BakeBar.Transform.Position);
        }

        if (ReadyBtn != null)
        {
            parts.Add(ReadyBtn.Transform.Position);
        }

        if (ClickCol is Engine.Physics.BoxCollider stall)
        {
            parts.Add(Transform.TransformPoint(stall.Center + (stall.Size * 0.5f)));
            parts.Add(Transform.TransformPoint(stall.Center - (stall.Size * new System.Numerics.Vector3(0.5f, -0.5f, 0.5f))));
        }
    }

    public override void SetGameLevel(int Level)
    {
        base.SetGameLevel(Level);
        var count = Level < CookieCount_lvls.Length ? CookieCount_lvls[Level] : 0;
        for (var i = Cookies.Count; i < count && i < CookiePoints.Length && Cookie_pref != null; i++)
        {
            var spot = World.Instantiate(Cookie_pref, CookiePoints[i].Transform);
            spot.GameObject.Name = "Spot_" + ResourceType + "_" + i.ToString(CultureInfo.InvariantCulture);
            spot.OnReady = CookieGotReady;
            spot.OnResourceFinish += CookiePicked;
            spot.Removed();
            Cookies.Add(spot);
        }

        for (var k = 0; k < Plates.Length; k++)
        {
            Plates[k].SetActive(k == Level);
        }

        CurrentPlate = Level < Plates.Length ? Plates[Level] : null;
        BakeDuration = Level < BakeDuration_lvls.Length ? BakeDuration_lvls[Level] : 0f;
        CountdownText(BakeDuration);
    }

    public override void EndMiniGame()
    {
        CancelCall(nameof(EndMiniGame));
        if (GameFlow.Current is { } flow && flow.CurrentGame != this)
        {
            // A plate filled from the map closes "its" play two seconds later, with no play to close: ending
            // one would send the camera to a map view never saved, or close another station opened since.
            if (ClickCol != null)
            {
                ClickCol.Enabled = true;
            }

            IsInGame = false;
            return;
        }

        base.EndMiniGame();
    }

    public void ReadyBtnSelect()
    {
        if (!IsInGame)
        {
            StartMiniGame();
            return;
        }

        ReadyBtn?.SetActive(false);
        if (IsBaked)
        {
            BringOut();
        }
    }

    /// <summary>
    /// Brings the baked plate out. Only spots holding dough turn into cookies: a spot added by an upgrade
    /// during the bake was never paid for.
    /// </summary>
    public void BringOut()
    {
        ReadyBtn?.SetActive(false);
        foreach (var spot in Cookies)
        {
            if (spot.HoldsDough)
            {
                spot.Baked();
            }
        }

        PlayClip(PlateGoOut);
        IsBaked = false;
        SaveBatch();
    }

    public void CookiePicked(IResource Cookie)
    {
        UIManager.Instance?.SpawnItem_World(Cookie.position, ResourceType, 1, 0f);
        foreach (var spot in Cookies)
        {
            if (spot.HoldsCookie)
            {
                SaveBatch();
                return;
            }
        }

        // The plate is empty; dough already placed on an upgrade's new spot stays where it is.
        foreach (var spot in Cookies)
        {
            if (!spot.HoldsDough)
            {
                spot.Removed();
            }
        }

        SaveBatch();
    }

    /// <summary>Writes the batch: spots holding dough or a cookie, baking time left, whether it is baked.</summary>
    public void SaveBatch()
    {
        if (DoughStoreKey.Length == 0)
        {
            return;
        }

        var held = 0;
        var cookiesOut = false;
        foreach (var spot in Cookies)
        {
            if (spot.HoldsDough || spot.HoldsCookie)
            {
                held++;
            }

            cookiesOut |= spot.HoldsCookie;
        }

        var prefs = World.Prefs;
        prefs.SetInt(DoughStoreKey, held);
        prefs.SetBool(BakedStoreKey, IsBaked || cookiesOut);

        // Rounded up and at least 1 while in the oven, so a bake about to end never reads as not baking.
        var left = isBaking || platePending ? Math.Max(1, (int)MathF.Ceiling(BakeLeft * 1000f)) : 0;
        prefs.SetInt(BakeLeftStoreKey, left);
    }

    /// <summary>
    /// Bakes on for <paramref name="seconds"/> that passed while the game was closed: a batch in the oven either
    /// finishes, saved at once, or is left with less time to go. Returns how many cookies came out done.
    /// </summary>
    public int BakeAway(float seconds)
    {
        if (!isBaking || seconds <= 0f)
        {
            return 0;
        }

        bakeTimer = MathF.Min(bakeTimer + seconds, BakeDuration);
        if (bakeTimer < BakeDuration)
        {
            SaveBatch();
            return 0;
        }

        FinishBake();
        var done = 0;
        foreach (var spot in Cookies)
        {
            if (spot.HoldsDough)
            {
                done++;
            }
        }

        return done;
    }

    private void CookieGotReady()
    {
        SaveBatch();
        foreach (var spot in Cookies)
        {
            if (!spot.IsBaked)
            {
                return;
            }
        }

        // Dough on an upgrade's new spot while a batch is in the oven or out waits for that batch.
        if (platePending || isBaking || IsBaked || AnyCookieOut())
        {
            return;
        }

        CurrentPlate?.PlayConfetti();
        if (ClickCol != null)
        {
            ClickCol.Enabled = false;
        }

        platePending = true;
        SaveBatch();
        CallLater(nameof(EndMiniGame), 2f);
        CallLater(nameof(GivePlate), 1f);
    }

    private void GivePlate()
    {
        platePending = false;
        PlayClip(PlateGoIn);
        bakeTimer = 0f;
        StartBake();
    }

    // One bake object and one handle serve every bake of this oven, so a bake allocates nothing.
    private IEnumerator Bake() => bake ??= new BakeRoutine(this);

    private void StartBake()
    {
        var routine = Bake();
        routine.Reset();
        bakeHandle = StartRoutine(routine, bakeHandle);
    }

    /// <returns>Whether the bake goes on next frame.</returns>
    private bool BakeStep(bool first)
    {
        if (first)
        {
            isBaking = true;
            BakeBar?.GameObject.SetActive(true);
        }

        if (bakeTimer < BakeDuration)
        {
            bakeTimer = MathF.Min(bakeTimer + World.Time.DeltaTime, BakeDuration);
            if (BakeBar != null)
            {
                BakeBar.SetFillAmount(bakeTimer / BakeDuration);
                BakeBar.SetText(CountdownText(BakeDuration - bakeTimer));
            }

            return true;
        }

        // A bake finished by time away has already come out.
        if (isBaking)
        {
            FinishBake();
        }

        return false;
    }

    private void FinishBake()
    {
        isBaking = false;
        IsBaked = true;
        BakeBar?.GameObject.SetActive(false);
        ReadyBtn?.SetActive(true);
        SaveBatch();
    }

    /// <summary>Hands every cookie on the plate to the HUD at once and empties their spots.</summary>
    private void GiveItem()
    {
        foreach (var spot in Cookies)
        {
            if (!spot.HoldsCookie)
            {
                continue;
            }

            UIManager.Instance?.SpawnItem_World(spot.position, ResourceType, 1, 0f);
            spot.Removed();
        }

        SaveBatch();
    }

    /// <summary>Brings back the batch of an earlier run: its dough, and the bake where it stood or the baked plate.</summary>
    private void RestoreBatch()
    {
        var prefs = World.Prefs;
        var stored = prefs.GetInt(DoughStoreKey, 0);
        var held = Math.Clamp(stored, 0, Cookies.Count);
        if (held != stored)
        {
            World.Log.Error($"{DoughStoreKey} held {stored}; the plate has {Cookies.Count} spots, so {held} hold dough");
        }

        for (var i = 0; i < held; i++)
        {
            Cookies[i].RestoreDough();
        }

        if (held == 0)
        {
            return;
        }

        if (prefs.GetBool(BakedStoreKey))
        {
            IsBaked = true;
            PoseAtEnd(PlateGoIn);
            ReadyBtn?.SetActive(true);
            return;
        }

        var leftMs = prefs.GetInt(BakeLeftStoreKey, 0);
        if (leftMs <= 0 && held < Cookies.Count)
        {
            return;
        }

        // A full plate that had not gone in yet bakes from the start.
        var left = leftMs > 0 ? MathF.Min(leftMs / 1000f, BakeDuration) : BakeDuration;
        PoseAtEnd(PlateGoIn);
        bakeTimer = BakeDuration - left;
        StartBake();
    }

    private bool AnyCookieOut()
    {
        foreach (var spot in Cookies)
        {
            if (spot.HoldsCookie)
            {
                return true;
            }
        }

        return false;
    }

    private void PlayClip(string name)
    {
        if (Anim?.GetClip(name) != null)
        {
            Anim.Play(name);
        }
    }

    private void PoseAtEnd(string name)
    {
        var clip = Anim?.GetClip(name);
        if (clip != null)
        {
            Anim!.Play(name);
            Anim.ClipTime = clip.Length;
        }
    }

    /// <summary>The bake, one frame a step until the timer is full; reset before each bake.</summary>
    private sealed class BakeRoutine(MG_Cookie oven) : IEnumerator
    {
        private bool started;

        public object? Current => Wait.EndOfFrame;

        public bool MoveNext()
        {
            var first = !started;
            started = true;
            return oven.BakeStep(first);
        }

        public void Reset() => started = false;
    }
}
