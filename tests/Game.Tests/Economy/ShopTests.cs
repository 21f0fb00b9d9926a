/*
 * Drives the shop from opening to sale and closing on a running farm world: the preselected
 * amounts, row order and reuse, coin portions, camera return, tutorial steps and input blocking.
 * Start supplies the world, the shop and its panel with a chosen grass price; a test stocks the
 * shared InventoryManager and then calls Shop.Click, which fills the panel with one row per kind
 * held. Rows are looked up by object name, and are driven either through their methods or through
 * simulated pointer taps. UIManager, GameManager, CameraManager and InventoryManager are reached
 * through static instances, so Start must run before a test touches them.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Cameras;
using Game.Content.Builders;
using Game.Core;
using Game.Economy;
using Game.Flow;
using Game.MiniGames;
using Game.Tests.Farm;
using Game.UI;

namespace Game.Tests.Economy;

public class ShopTests
{
    /// <summary>
    /// Outside the tutorial the row offers half, rounded up: 7 owned gives 4, worth 12 at price 3,
    /// and 1 owned gives 1, which leaves plus nothing to add. In the tutorial it offers what
    /// exceeds five: 12 gives 7, and 4 gives 0, so minus and sell are disabled.
    /// </summary>
    [Theory]
    [InlineData(7, 3, false, "4/7", "12", true, true)]
    [InlineData(1, 3, false, "1/1", "3", false, true)]
    [InlineData(12, 3, true, "7/12", "21", true, true)]
    [InlineData(4, 3, true, "0/4", "0", true, false)]
    public void ARowPreselectsHalfOrAllButFiveInTheTutorial(int owned, int price, bool tutorial, string amount, string coins, bool plus, bool minusAndSell)
    {
        var (world, shop, panel) = Start(price);
        InventoryManager.Instance!.AddItem(InventoryItemTypes.Grass, owned);
        if (tutorial)
        {
            // Must come before the click, because the row picks its amount and starts its pulse
            // when the panel opens.
            panel.OnTutorialStart();
        }

        shop.Click();
        var row = Row(world, "Grass");
        Assert.Equal((amount, coins), Shown(row));
        Assert.Equal(plus, Button(world, "Plus_Grass").Interactable);
        Assert.Equal(minusAndSell, Button(world, "Minus_Grass").Interactable);
        Assert.Equal(minusAndSell, Button(world, "Sell_Grass").Interactable);
        // The pulse follows the tutorial alone; in the case with 4 owned it plays although the
        // sell button is disabled.
        Assert.Equal(tutorial, Button(world, "Sell_Grass").GetComponent<Engine.Animation.ClipPlayer>()!.IsPlaying);
    }

    [Fact]
    public void RowsFollowKindOrderAndAnEmptyInventoryShowsTheNotice()
    {
        var (world, shop, panel) = Start(3);
        shop.Click();
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(world.Find("NoResourceNotif") != null);
        Assert.Empty(panel.Rows);
        panel.Close();

        var inventory = InventoryManager.Instance!;
        // Stocked out of kind order on purpose, so rows laid out in the order of adding would fail
        // the check below.
        inventory.AddItem(InventoryItemTypes.Milk, 2);
        inventory.AddItem(InventoryItemTypes.Grass, 3);
        inventory.AddItem(InventoryItemTypes.Egg, 1);
        shop.Click();
        Assert.Null(world.Find("NoResourceNotif"));
        Assert.Equal(["Row_Grass", "Row_Egg", "Row_Milk"], panel.Rows.Select(r => r.GameObject.Name));

        // Reopened in the same frame, rows taken back from the pool must still stack in kind order.
        panel.Close();
        // Without grass, this opening needs two rows instead of three, so one pooled row stays
        // unused.
        inventory.UseItem(InventoryItemTypes.Grass, 3);
        shop.Click();
        // Searches the whole tree for the name, so a leftover row still called Row_Milk would be
        // caught.
        Assert.Single(AllNamed(world, "Row_Milk"));
        panel.Close();
        // Grass returns as the first kind after Egg and Milk already have rows, which is where a
        // reused row could land in the wrong place.
        inventory.AddItem(InventoryItemTypes.Grass, 3);
        shop.Click();
        // Gives the layout time to place the rows before their screen positions are read.
        world.RunFor(0.5f);
        var tops = panel.Rows.Select(r => r.GetComponent<UIRect>()!.ScreenRect.Y).ToArray();
        Assert.Equal(["Row_Grass", "Row_Egg", "Row_Milk"], panel.Rows.Select(r => r.GameObject.Name));
        Assert.True(tops[0] < tops[1] && tops[1] < tops[2], string.Join(", ", tops));
    }

    /// <summary>
    /// A sale's coins are split into ten equal portions plus one for the remainder. 10 owned sells
    /// 5 for 25 coins: ten of 2 and one of 5. 38 owned sells 19 for 95: ten of 9 and one of 5.
    /// Below ten coins the portions are single coins, so 5 coins make five flights.
    /// </summary>
    [Theory]
    [InlineData(10, 5, new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 5 })]
    [InlineData(1, 5, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(38, 5, new[] { 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 5 })]
    public void ASalePaysCoinPortionsThatLandOneAfterAnother(int owned, int price, int[] portions)
    {
        var (world, shop, _) = Start(price);
        var inventory = InventoryManager.Instance!;
        inventory.AddItem(InventoryItemTypes.Grass, owned);
        var coinsBefore = inventory.GetItemCount(InventoryItemTypes.Coin);
        shop.Click();
        var row = Row(world, "Grass");
        var moveTime = UIManager.Instance!.Item_pref!.MoveTime;
        // Flights already under way are skipped, so only those started by this sale are counted.
        var first = UIManager.Instance!.Flights.Count;

        row.Sell();

        var flights = UIManager.Instance!.Flights.Skip(first).ToArray();
        Assert.Equal(portions.Length, flights.Length);
        for (var i = 0; i < flights.Length; i++)
        {
            // A flight's duration includes its starting delay; without the move time, the delays
            // must read 0, 0.2, 0.4 and so on.
            Assert.Equal(0.2f * i, flights[i].Duration - moveTime, 3);
        }

        // Integer division rounds the half up, matching the row's preselection: 1 owned sells 1,
        // and 10 sells 5.
        var sold = (owned + 1) / 2;
        Assert.Equal(owned - sold, inventory.GetItemCount(InventoryItemTypes.Grass));
        // The goods leave at once but the coins are credited only on landing, so the count has not
        // moved yet.
        Assert.Equal(coinsBefore, inventory.GetItemCount(InventoryItemTypes.Coin));
        // Covers the last portion: with eleven of them its delay is 2 seconds on top of the move
        // time, and 0.1 is margin.
        world.RunFor(moveTime + (0.2f * (portions.Length - 1)) + 0.1f);
        Assert.Equal(coinsBefore + portions.Sum(), inventory.GetItemCount(InventoryItemTypes.Coin));
        Assert.Equal(sold * price, portions.Sum());
    }

    [Fact]
    public void ASaleKeepsThePanelOpenUntilOnlyCoinsAreLeftThenReturnsTheCamera()
    {
        var (world, shop, panel) = Start(3);
        var inventory = InventoryManager.Instance!;
        inventory.AddItem(InventoryItemTypes.Grass, 7);
        inventory.AddItem(InventoryItemTypes.Egg, 1);
        shop.Click();
        world.RunFor(1.2f);

        Row(world, "Grass").Sell();
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(1, GameManager.Instance!.CurrentInputLayer);
        // 4 of the 7 were sold; the row refills itself from the remaining 3, offering 2 for 6
        // coins.
        Assert.Equal(("2/3", "6"), Shown(Row(world, "Grass")));

        // The only egg goes, but 3 grass are still held, so the panel has a reason to stay open.
        Row(world, "Egg").Sell();
        Assert.True(panel.GameObject.ActiveSelf);

        // Raises the offered 2 to 3 so that this sale takes the last grass. With nothing but coins
        // left, the panel closes and input returns to layer 0.
        Row(world, "Grass").ADD(1);
        Row(world, "Grass").Sell();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0, GameManager.Instance.CurrentInputLayer);
        var map = Assert.IsType<CamCtrl_Map>(CameraManager.Instance!.Current);
        // The map camera is expected 10 units behind the shop's lock point along Z; only X and Z
        // are compared.
        var expected = shop.CamLockPoit!.Transform.Position + new Vector3(0f, 0f, -10f);
        Assert.Equal(expected.X, map.DesiredPosition.X, 2);
        Assert.Equal(expected.Z, map.DesiredPosition.Z, 2);
    }

    [Fact]
    public void TheTutorialStepsRunInOrderAndATutorialSaleClosesAtOnce()
    {
        var (world, shop, panel) = Start(3);
        InventoryManager.Instance!.AddItem(InventoryItemTypes.Grass, 12);
        InventoryManager.Instance.AddItem(InventoryItemTypes.Egg, 3);
        var finished = new List<ITutorialTarget>();

        // As the tutorial does: it leaves a step when it ends, and the panel's step begins at once.
        Action<ITutorialTarget>? shopStep = null;
        shopStep = t =>
        {
            finished.Add(t);
            // The handler removes itself, so later clicks on the shop cannot add it to the list
            // again or restart the panel's step.
            shop.OnFinish -= shopStep;
            panel.OnTutorialStart();
        };
        shop.OnFinish += shopStep;
        panel.OnFinish += finished.Add;
        shop.OnTutorialStart();
        Assert.True(shop.TutorialArrow!.ActiveSelf);

        shop.Click();
        Assert.False(shop.TutorialArrow.ActiveSelf);
        // The panel's step began inside the click, before the row was filled, so 12 owned already
        // shows the tutorial offer of 7.
        Assert.Equal(("7/12", "21"), Shown(Row(world, "Grass")));
        var pulse = Button(world, "Sell_Grass").GetComponent<Engine.Animation.ClipPlayer>()!;
        Assert.True(pulse.IsPlaying);
        world.RunFor(1.2f);
        var lockPoint = shop.CamLockPoit!.Transform.Position;

        Row(world, "Grass").Sell();
        // Closed although 5 grass and 3 eggs remain; an ordinary sale would have kept the panel
        // open here.
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(pulse.IsPlaying);
        Assert.Equal(5, InventoryManager.Instance.GetItemCount(InventoryItemTypes.Grass));
        // Cast to object so that the two different types can be compared in one list, which also
        // fixes their order.
        Assert.Equal([shop, panel], finished.Cast<object>());
        Assert.Equal(0, GameManager.Instance!.CurrentInputLayer);

        // The shop's flag outlives its step: the camera pulls back further after every later closing too.
        var map = (CamCtrl_Map)CameraManager.Instance!.Current!;
        Assert.Equal(lockPoint.Z - 10f + shop.TutorialReturnOffset.Z, map.DesiredPosition.Z, 2);

        shop.Click();
        // With the panel's step finished the ordinary half applies again: 5 owned offers 3, worth
        // 9.
        Assert.Equal(("3/5", "9"), Shown(Row(world, "Grass")));
        Assert.False(pulse.IsPlaying);
        world.RunFor(1.2f);
        panel.Close();
        // Closing outside the tutorial must not report a finished step a second time.
        Assert.Equal(2, finished.Count);
        Assert.Equal(shop.CamLockPoit.Transform.Position.Z - 10f + shop.TutorialReturnOffset.Z, map.DesiredPosition.Z, 2);
    }

    [Fact]
    public void TheRowsButtonsStepAndClampTheAmount()
    {
        var (world, shop, panel) = Start(3);
        InventoryManager.Instance!.AddItem(InventoryItemTypes.Grass, 7);
        shop.Click();
        world.RunFor(0.5f);

        // The row opens at 4 of 7, so three taps reach the limit exactly.
        Tap(world, "Plus_Grass");
        Tap(world, "Plus_Grass");
        Tap(world, "Plus_Grass");
        Assert.Equal(("7/7", "21"), Shown(Row(world, "Grass")));
        Assert.False(Button(world, "Plus_Grass").Interactable);

        var row = Row(world, "Grass");
        // At the limit ADD(1) cannot change the amount; the false text proves that the labels are
        // rewritten even then.
        row.SellAmount_txt!.Text = "stale";
        row.ADD(1);
        Assert.Equal(("7/7", "21"), Shown(row));
        // A step far below zero is clamped to 0, which disables both minus and sell.
        row.ADD(-100);
        Assert.Equal(("0/7", "0"), Shown(row));
        Assert.False(Button(world, "Minus_Grass").Interactable);
        Assert.False(Button(world, "Sell_Grass").Interactable);
        // Tapping the disabled button must sell nothing, so all 7 grass are still held.
        Tap(world, "Sell_Grass");
        Assert.Equal(7, InventoryManager.Instance.GetItemCount(InventoryItemTypes.Grass));

        // From 0 the taps lead to 1, 0 and 1, showing that minus works again once the amount
        // leaves zero.
        Tap(world, "Plus_Grass");
        Tap(world, "Minus_Grass");
        Tap(world, "Plus_Grass");
        Assert.Equal(("1/7", "3"), Shown(row));
        Tap(world, "Sell_Grass");
        Assert.Equal(6, InventoryManager.Instance.GetItemCount(InventoryItemTypes.Grass));

        Tap(world, "ShopClose");
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0, GameManager.Instance!.CurrentInputLayer);
    }

    [Fact]
    public void MapTapsAreIgnoredWhileThePanelIsOpen()
    {
        var (world, shop, panel) = Start(3);
        var building = world.CreateObject("Barn");
        // Placed near the shop and given a collider, so that a map tap at its position has
        // something to hit.
        building.Transform.Position = shop.Transform.Position + new Vector3(0f, 0.5f, -3f);
        building.AddComponent<BoxCollider>().Size = Vector3.One;
        var clicks = building.AddComponent<CountingClickable>();
        world.RunFor(0.1f);

        // Establishes that the barn can be hit at all; otherwise the unchanged count while the
        // panel is open would prove nothing.
        RouteTap(world, building.Transform.Position);
        Assert.Equal(1, clicks.Count);

        shop.Click();
        world.RunFor(1.2f);
        RouteTap(world, building.Transform.Position);
        RouteTap(world, shop.Transform.Position + new Vector3(0f, 1.5f, 0f));
        Assert.Equal(1, clicks.Count);

        panel.Close();
        world.RunFor(1.5f);
        RouteTap(world, building.Transform.Position);
        Assert.Equal(2, clicks.Count);
    }

    /// <summary>
    /// Reuses the panel and shop if the farm world already has them and builds them otherwise, so
    /// the tests work with either. The grass price is set in both cases, and must be set before the
    /// first opening.
    /// </summary>
    private static (World World, Shop Shop, ShopPanel Panel) Start(int grassPrice)
    {
        var world = FarmWorld.Start();
        var ui = UIManager.Instance!;
        var panel = (ShopPanel?)ui.Shop;
        if (panel == null)
        {
            panel = ShopBuilder.BuildPanel(world, ui.Transform, Items(1));
            ui.Shop = panel;
        }

        var shop = world.Find("Shop")?.GetComponent<Shop>() ?? ShopBuilder.BuildShop(world, new Vector3(-5f, 0f, -9f));

        // Copies are made on the first opening, so they take the test's prices.
        panel.Package_pref!.ItemData = Items(grassPrice);
        world.RunFor(0.1f);
        return (world, shop, panel);
    }

    /// <summary>
    /// The two arrays are matched by position, so a kind and its price have to be added at the same
    /// index.
    /// </summary>
    private static InventoryItemData Items(int grassPrice) => new(
        [InventoryItemTypes.Coin, InventoryItemTypes.Grass, InventoryItemTypes.Egg, InventoryItemTypes.Milk],
        [new ItemData("Coin", 1, null), new ItemData("Grass", grassPrice, null), new ItemData("Egg", 3, null), new ItemData("Milk", 8, null)]);

    private static SellPackage Row(World world, string kind) =>
        world.Find("Row_" + kind)?.GetComponent<SellPackage>() ?? throw new InvalidOperationException("no active row for " + kind);

    private static UIButton Button(World world, string name) =>
        world.Find(name)?.GetComponent<UIButton>() ?? throw new InvalidOperationException("no active button " + name);

    private static (string Amount, string Coins) Shown(SellPackage row) => (row.SellAmount_txt!.Text, row.CoinAmount_txt!.Text);

    /// <summary>
    /// Walks down from the scene's roots and gathers every match, where a lookup by name would
    /// yield a single object and hide duplicates.
    /// </summary>
    private static List<GameObject> AllNamed(World world, string name)
    {
        var found = new List<GameObject>();
        foreach (var root in world.Scenes.ActiveScene!.Roots)
        {
            Collect(root.Transform, name, found);
        }

        return found;
    }

    private static void Collect(Transform transform, string name, List<GameObject> found)
    {
        if (transform.GameObject.Name == name)
        {
            found.Add(transform.GameObject);
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i), name, found);
        }
    }

    /// <summary>A press and release at the centre of a screen element, as the player's finger would.</summary>
    private static void Tap(World world, string name)
    {
        // The rectangle holds its position in X and Y and its size in Z and W, so the centre is
        // the corner plus half the size.
        var rect = (world.Find(name) ?? throw new InvalidOperationException("no " + name)).GetComponent<UIRect>()!.VisualRect;
        var point = new Vector2(rect.X + (rect.Z / 2f), rect.Y + (rect.W / 2f));
        // Press and release each get a frame of their own, because a button needs to see both; a
        // third frame lets the result settle.
        world.Input.BeginFrame();
        world.Input.SetPointer(point, true);
        world.RunFrame(FarmWorld.Dt);
        world.Input.BeginFrame();
        world.Input.SetPointer(point, false);
        world.RunFrame(FarmWorld.Dt);
        world.Input.BeginFrame();
        world.RunFrame(FarmWorld.Dt);
    }

    /// <summary>The game manager's handling of a map tap at the screen point of <paramref name="worldPoint"/>.</summary>
    private static void RouteTap(World world, Vector3 worldPoint)
    {
        // Projects with the current camera, so the same world point is hit again after the camera
        // has moved.
        var screen = CameraManager.Cam!.Projection.WorldToScreenPoint(worldPoint);
        world.Input.BeginFrame();
        world.Input.SetPointer(new Vector2(screen.X, screen.Y), false);
        // Calls the handler directly instead of running a frame, so only the map's own routing is
        // tested.
        GameManager.Instance!.OnMapClick();
    }
}
