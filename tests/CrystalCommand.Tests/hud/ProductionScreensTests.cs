/*
 * Checks what the production screens display for a given faction state, using the faction, scene
 * and structures of an EconomyFixture. The helpers assemble each screen from bare nodes, labels
 * and buttons. A test then sets up the faction, calls Refresh or raises a change such as a hit or
 * finished research, and reads the texts, colours and disabled flags back. Button order carries
 * meaning throughout: a button's position in its list is the index of the structure, weapon,
 * platform or research line it stands for.
 */
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Economy;
using CrystalCommand.Tests.Units;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;
using CrystalCommand.Units;
using static CrystalCommand.Tests.Economy.EconomyFixture;

namespace CrystalCommand.Tests.Hud;

/// <summary>What the building, constructor, structure and upgrades screens show for a faction's state.</summary>
public sealed class ProductionScreensTests : IDisposable
{
    /// <summary>
    /// The battle starts with 1000 resources, so a test about shortage has to lower them itself.
    /// </summary>
    private readonly EconomyFixture fx = new(resources: 1000, player: true);

    public void Dispose() => fx.Dispose();

    private Scene scene => fx.scene;

    private UIText Label(string name)
    {
        var node = scene.CreateNode(name);
        node.AddComponent<UITextRenderer>();
        return node.AddComponent<UIText>();
    }

    /// <summary>
    /// The label lives on the view, not on the button, so tests reach a button's text by casting
    /// its view to UITextButtonView.
    /// </summary>
    private UIButton TextButton(string name)
    {
        var node = scene.CreateNode(name);
        var view = node.AddComponent<UITextButtonView>();
        view.label = Label(name + " Label");
        return node.AddComponent(new UIButton { view = view });
    }

    private UITabButton Tab(string name) => scene.CreateNode(name).AddComponent<UITabButton>();

    /// <summary>
    /// Builds the designer with three weapon tabs and two platform tabs, one weapon tab more than
    /// there are weapons, so that a tab with nothing behind it can be tested.
    /// </summary>
    private ConstructorScreen Constructor()
    {
        var screen = scene.CreateNode("Constructor").AddComponent(new ConstructorScreen
        {
            constructButton = TextButton("Construct"),
            weaponButtons = [Tab("Weapon 0"), Tab("Weapon 1"), Tab("Weapon 2")],
            platformButtons = [Tab("Platform 0"), Tab("Platform 1")],
        });
        var message = scene.CreateNode("Information").AddComponent<UIDynamicMessage>();
        message.labelView = Label("Information Label");
        screen.informationMessage = message;
        var required = scene.CreateNode("Required").AddComponent(new RequiredMessage
        {
            elementLabels = [Label("Required 0"), Label("Required 1")],
        });
        screen.requiredMessage = required;
        // Init comes after the buttons and messages are in place, because it already sets the
        // state of the tabs.
        screen.Init(fx.faction);
        return screen;
    }

    /// <summary>
    /// A hidden message counts as no message, whatever text its label still holds, so the tests can
    /// compare against an empty string.
    /// </summary>
    private string Information(ConstructorScreen screen) =>
        screen.informationMessage!.hidden ? "" : screen.informationMessage.labelView!.text;

    /// <summary>
    /// The cases fix which reason wins and what tells the two supply messages apart: with base
    /// supply 1 and maximum 1 the faction can grow no further, while with base 1 and maximum 25 it
    /// can still raise its supply.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 25, 25, ConstructorScreen.QUEUE_IS_FULL)]         // queue full and poor at once: the queue decides
    [InlineData(false, 1000, 1, 1, ConstructorScreen.UNIT_CAPACITY_REACHED)] // the limit is the faction's maximum
    [InlineData(false, 1000, 1, 25, ConstructorScreen.NOT_ENOUGH_SUPPLY)]    // more supply depots would help
    [InlineData(false, 0, 25, 25, ConstructorScreen.NOT_ENOUGH_MINERALS)]
    [InlineData(false, 1000, 25, 25, "")]
    public void TheConstructButtonSaysWhyADesignCannotBeOrdered(bool queueFull, int resources, int baseSupply, int maxSupply, string expected)
    {
        Complete(fx.Build<Factory>(FACTORY));
        fx.faction.SetResources(resources);
        fx.faction.baseSupply = baseSupply;
        fx.faction.maxSupply = maxSupply;
        // A limit of zero makes even an empty queue count as full, so no orders have to be placed.
        if (queueFull)
            fx.faction.orderController!.maxOrdersCount = 0;
        var screen = Constructor();
        screen.Refresh(ConstructorScreen.COMPONENT_LEVEL);

        Assert.Equal(expected, Information(screen));
        // The button is open exactly when there is no message to show.
        Assert.Equal(expected == "", !screen.constructButton!.disable);
        var label = ((UITextButtonView)screen.constructButton.view!).label!;
        // Only the minerals message recolours the price. In the first case the faction also has 0
        // resources, yet the price keeps its default colour because the full queue is the reason
        // given.
        Assert.Equal(expected == ConstructorScreen.NOT_ENOUGH_MINERALS ? screen.notEnoughMoneyColor : screen.defaultColor, label.color);
        Assert.Equal("$50", label.text);
    }

    [Fact]
    public void ADesignThatNeedsAMissingLabListsItAndCannotBeOrdered()
    {
        Complete(fx.Build<Factory>(FACTORY));
        // The title is set here so that the text in the requirement list can be checked against a
        // known name.
        fx.faction.constructor!.GetStructureByIndex(LAB).title = "Research Lab";
        var screen = Constructor();
        screen.Refresh(ConstructorScreen.COMPONENT_LEVEL);
        // The starting design needs nothing that is missing, so the entry found below can only
        // come from the change of platform.
        Assert.True(screen.requiredMessage!.hidden);

        // The walker needs the lab.
        screen.SelectPlatform(1);

        Assert.Equal(1, screen.requiredMessage.activeElements);
        Assert.Equal("Research Lab", screen.requiredMessage.elementLabels[0].text);
        // A missing structure is reported through the requirement list alone: the button is
        // disabled while the information message stays hidden.
        Assert.Equal("", Information(screen));
        Assert.True(screen.constructButton!.disable);
    }

    private UIParamField Field(string name) => scene.CreateNode(name).AddComponent(new UIParamField { valueLabel = Label(name + " Value") });

    /// <summary>
    /// The wheels with the gun deal 30 per 2 s (15 per second) and hold 110 health: the designer shows those and, once
    /// research is finished, what it adds: a tenth of the damage per weapons level, and per armour level a tenth off
    /// every hit, which makes the 110 last as long as 110 / (1 - 0.1 × level).
    /// </summary>
    [Theory]
    [InlineData(0, 0, "15", "110")]
    [InlineData(1, 0, "15 (+1)", "110")]      // 16.5 shows as 16 and 19.5 as 20, halves to even like every figure
    [InlineData(3, 0, "15 (+5)", "110")]
    [InlineData(0, 1, "15", "110 (+12)")]     // 110 / 0.9 = 122.2
    [InlineData(2, 3, "15 (+3)", "110 (+47)")] // 18; 110 / 0.7 = 157.1
    public void TheDesignersFiguresAddWhatFinishedResearchGivesEvenWhileItIsOpen(int weapons, int armor, string damage, string health)
    {
        Complete(fx.Build<Factory>(FACTORY));
        var research = fx.faction.upgradesController!;
        // Both lines get three levels, because the cases go up to level 3, and they get them
        // before any research is completed.
        foreach (var line in new[] { research.weaponsUpgrade, research.armorsUpgrade })
            line.levels = [new() { price = 100, time = 5f }, new() { price = 175, time = 5f }, new() { price = 250, time = 5f }];
        var screen = Constructor();
        var figures = screen.unitParamsView = scene.CreateNode("Figures").AddComponent(new UnitParamsView
        {
            damageParam = Field("Damage"),
            armorParam = Field("Armor"),
            speedParam = Field("Speed"),
        });
        screen.view = scene.CreateNode("Designer View").AddComponent<UIContainer>();
        screen.show = true;
        // Called by hand after the view is set and the screen shown, so the figures are filled
        // without running frames.
        screen.ViewDidAppear();
        // The plain figures are checked first, which proves that a bracket seen later comes from
        // research finished while the screen was open.
        Assert.Equal(("15", "110"), (figures.damageParam!.value, figures.armorParam!.value));

        // The research finishes while the designer is open: its figures follow at once.
        for (int i = 0; i < weapons; i++)
            UnitFixture.CompleteResearch(fx.faction, research.weaponsUpgrade);
        for (int i = 0; i < armor; i++)
            UnitFixture.CompleteResearch(fx.faction, research.armorsUpgrade);

        // The bracket is the rounded new figure less the plain one. At armour level 3 the health
        // of 157.1 reads as 157, and 157 - 110 gives +47.
        Assert.Equal((damage, health), (figures.damageParam.value, figures.armorParam.value));
        Assert.Equal("20", figures.speedParam!.value); // research does not touch the others
    }

    [Fact]
    public void TabsForMissingWeaponsAndChassisAreDisabledOnceAtInit()
    {
        // Only Init has run on this screen, with no Refresh, so the disabled tabs must come from
        // there.
        var screen = Constructor();
        // Two weapons and two chassis exist; the third weapon tab has nothing behind it.
        Assert.Equal(new[] { false, false, true }, screen.weaponButtons.Select(t => t.disable));
        Assert.Equal(new[] { false, false }, screen.platformButtons.Select(t => t.disable));
    }

    [Fact]
    public void StructureStatusShowsRoundedProgressWhileBuildingThenHealthOfFullHealth()
    {
        var lab = fx.Build<Structure>(LAB);
        // The share is rounded to the nearest percent rather than cut: 3.76 seconds of a
        // ten-second construction is 37.6 percent and reads 38%.
        lab.Advance(3.76f);
        Assert.Equal("38%", StructureScreen.StatusText(lab));
        Complete(lab);
        lab.health = 400;
        // Health is the full amount and the rate is the part that is left, so 400 at a rate of 0.5
        // reads 200/400. Completing the lab first matters, since the text shows progress until
        // then.
        lab.SetHealthRate(0.5f);
        Assert.Equal("200/400", StructureScreen.StatusText(lab));
    }

    [Fact]
    public void TheOpenStructureScreenOffersRepairOnceHitAndClosesWhenItsStructureIsDestroyed()
    {
        var lab = fx.Build<Structure>(LAB);
        Complete(lab);
        var screen = scene.CreateNode("Structure").AddComponent(new StructureScreen { statusLabel = Label("Status"), repairButton = TextButton("Repair") });
        int closed = 0;
        // Counts the calls instead of setting a flag, so that closing twice would also fail the
        // test.
        screen.onClosed += _ => closed++;
        screen.Show(lab);
        Assert.Equal(lab.health + "/" + lab.health, screen.statusLabel!.text);
        Assert.True(screen.repairButton!.disable); // full health: nothing to repair

        // A hit while the screen is open: the structure turns repairable with no state event, the button follows.
        lab.Hit(new Damage(lab.health / 2f, null));
        Assert.Equal(Structure.State.Repairable, lab.state);
        Assert.False(screen.repairButton.disable);
        Assert.Equal(lab.health / 2 + "/" + lab.health, screen.statusLabel.text);

        lab.Destroy();
        Assert.Equal(1, closed);
        // The screen must let go of the destroyed structure as well as close, or a later refresh
        // would read it.
        Assert.Null(screen.structure);
    }

    /// <summary>
    /// Makes five buttons in order, so the button at index i stands for the constructor's structure
    /// i and the structure constants can index the list.
    /// </summary>
    private BuildingScreen Building()
    {
        var buttons = new List<UIButton>();
        for (int i = 0; i < 5; i++)
        {
            var node = scene.CreateNode("Building " + i);
            var view = node.AddComponent(new UIStructureButtonView { priceLabel = Label("Price " + i), titleLabel = Label("Title " + i) });
            buttons.Add(node.AddComponent(new UIButton { view = view }));
        }
        var screen = scene.CreateNode("Building").AddComponent(new BuildingScreen { buildingsButtons = buttons });
        return screen;
    }

    [Fact]
    public void BuildingButtonsLockWithoutTheirRequirementsAndLeaveOutWhatTheBattleWithholds()
    {
        var constructor = fx.faction.constructor!;
        constructor.GetStructureByIndex(ARMORY).requiredStructrures.Add(constructor.GetStructureByIndex(FACTORY));
        // The requirement and the withheld structure are both set before the screen's Init and
        // Refresh, which turn them into the mask and the locks.
        constructor.SetUnavailableStructures([AIRPORT]);
        fx.faction.SetResources(120);
        var screen = Building();
        screen.Init(fx.faction);
        screen.Refresh();

        var views = screen.buildingsButtons.Select(b => (UIStructureButtonView)b.view!).ToArray();
        // False marks the withheld airport. The locked armory stays true, since a structure that
        // merely lacks a requirement is still offered, only disabled.
        Assert.Equal(new[] { true, true, true, true, false }, screen.structuresMask);
        Assert.True(views[AIRPORT].isUnavailable);
        Assert.True(views[ARMORY].isLocked);                          // needs a factory
        Assert.True(screen.buildingsButtons[ARMORY].disable);
        Assert.False(screen.buildingsButtons[LAB].disable);           // 100 of 120
        Assert.True(screen.buildingsButtons[3].disable);
        Assert.Equal("$100", views[LAB].priceLabel!.text);
        Assert.Equal(views[DEPOT].defaultColor, views[DEPOT].priceLabel!.color);
    }

    private UpgradesScreen Upgrades()
    {
        var research = fx.faction.upgradesController!;
        foreach (var line in new[] { research.weaponsUpgrade, research.armorsUpgrade })
            line.levels = [new() { price = 100, time = 5f }, new() { price = 175, time = 5f }];
        // The research is initialised after its levels are given, and the screen after the
        // research.
        research.Init(fx.faction);
        var screen = scene.CreateNode("Upgrades").AddComponent(new UpgradesScreen
        {
            upgradesButtons = [TextButton("Weapons"), TextButton("Armor")],
            upgradesViews = [scene.CreateNode("Weapons View").AddComponent<UIUpgradeView>(), scene.CreateNode("Armor View").AddComponent<UIUpgradeView>()],
        });
        screen.Init(fx.faction);
        return screen;
    }

    private static string Text(UIButton b) => ((UITextButtonView)b.view!).label!.text;

    [Fact]
    public void ResearchButtonsReadPriceCancelAndDoneAndNeedAnArmory()
    {
        var screen = Upgrades();
        var research = fx.faction.upgradesController!;
        screen.Refresh();
        Assert.Equal("$100", Text(screen.upgradesButtons[0]));
        // The first level costs 100 and the faction still has its 1000, so the missing armory
        // alone keeps the button shut.
        Assert.True(screen.upgradesButtons[0].disable); // no armory yet

        // A forced build counts at once, with no call to Complete.
        fx.Build<Armory>(ARMORY, forced: true);
        // Paying is a step of its own before the start. The price has to be read while the line
        // still stands at the level being bought.
        fx.faction.Pay(research.weaponsUpgrade.price, -1);
        research.StartUpgrade(research.weaponsUpgrade);
        screen.Refresh();
        Assert.Equal(UpgradesScreen.CANCEL, Text(screen.upgradesButtons[0]));
        Assert.False(screen.upgradesButtons[0].disable);  // a running line can be cancelled while an armory exists
        // The second line can be started while the first one runs: each button follows its own
        // line.
        Assert.False(screen.upgradesButtons[1].disable);

        // A level equal to the number of levels means the line is finished and has no next price
        // to show, so the button must read DONE instead of looking one up.
        research.armorsUpgrade.level = research.armorsUpgrade.levels.Count;
        fx.faction.SetResources(50);
        screen.Refresh();
        Assert.Equal(UpgradesScreen.DONE, Text(screen.upgradesButtons[1]));
        Assert.True(screen.upgradesButtons[1].disable);
    }

    /// <summary>
    /// Bars below the level are full, the bar at the level shows the progress, and later ones are
    /// empty. At level 3 of three bars no bar is left for the progress, and the view must accept
    /// that.
    /// </summary>
    [Theory]
    [InlineData(0, 0.4f, new[] { 0.4f, 0f, 0f })]
    [InlineData(2, 0.25f, new[] { 1f, 1f, 0.25f })]
    [InlineData(3, 0f, new[] { 1f, 1f, 1f })]
    public void LevelBarsFillBelowTheLevelAndShowProgressAtIt(int level, float progress, float[] expected)
    {
        var view = scene.CreateNode("View").AddComponent<UIUpgradeView>();
        view.progressBars = [.. expected.Select((_, i) => scene.CreateNode("Bar " + i).AddComponent<UIProgressBar>())];
        view.SetLevel(level, progress);
        Assert.Equal(expected, view.progressBars.Select(b => b.progress));
    }

    /// <summary>
    /// The cast 7 is none of the three types above it and gets a fallback text instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(UnitWeapon.Type.AntiGround, "Gnd")]
    [InlineData(UnitWeapon.Type.AntiAir, "Air")]
    [InlineData(UnitWeapon.Type.Universal, "Any")]
    [InlineData((UnitWeapon.Type)7, "None")]
    public void WeaponTypesReadShort(UnitWeapon.Type type, string expected) => Assert.Equal(expected, UnitParamsView.TypeText(type));
}
