/*
 * Assembles the whole main menu in one call to Build: camera, backdrop, picture studio and UI
 * layer first, then the screens. The screens share one UIKit, one layer node and one
 * UIStatesController, which collects them as they are built. Only when they exist does Build hand
 * their references to the MainMenuScreen, hide what the controller holds and pass the same list on
 * for interface sounds, so that order matters. BuildSpace makes the backdrop and places the
 * camera, and the nested LookAtTarget re-aims that camera in the late update.
 */
using System.Numerics;
using CrystalCommand.Campaign;
using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Campaign;
using CrystalCommand.Content.Custom;
using CrystalCommand.Content.Effects;
using CrystalCommand.Content.Models;
using CrystalCommand.Content.UI;
using CrystalCommand.Core;
using CrystalCommand.Decoration;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.Scenes;

/// <summary>
/// The main menu scene: a planet turning in a field of stars behind the menu column, the custom game set-up, the
/// settings, the quit and rate questions and the loading screen, all screens of one states controller, and the build's
/// store links that MORE GAMES and the rating open.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// The name serves twice: it names the scene, and BuildMainMenu also registers the menu's own
    /// screen under it.
    /// </summary>
    public const string NAME = Game.MAIN_MENU_SCENE;
    public const string CUSTOM_GAME = "CustomGame";
    public const string QUIT = "Quit";
    public const string RATE = "Rate";
    public const string LOADING = LoadingLayout.NAME;
    public const string REPLAYS_TITLE = "REPLAYS";

    public const string TUTORIAL_TITLE = "TUTORIAL";
    public const string DOMINATION_TITLE = "DOMINATION";
    public const string CUSTOM_GAME_TITLE = "CUSTOM GAME";
    public const string MORE_GAMES_TITLE = "MORE GAMES";
    public const string SETTINGS_TITLE = "SETTINGS";
    public const string QUIT_TITLE = "QUIT";

    private static readonly Vector2 MENU_BUTTON = new(300, 56);

    /// <summary>The store whose links the desktop build opens.</summary>
    public const AppStore APP_STORE = AppStore.GooglePlay;

    public static void Build(Scene scene)
    {
        scene.CreateNode(nameof(AppStoreController)).AddComponent(new AppStoreController { appStore = APP_STORE });
        var cameraNode = scene.CreateNode("Main Camera");
        var camera = cameraNode.AddComponent<Camera>();
        camera.isMain = true;
        camera.backgroundColor = new Color(0.008f, 0.012f, 0.03f, 1f);
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 200f;
        // Clears the studio layer's bit and leaves the other bits as they were, so the menu camera
        // does not draw what UnitStudio sets up for its pictures.
        camera.cullingMask &= ~(1 << UnitStudio.STUDIO_LAYER);
        var space = BuildSpace(scene, camera);
        // The picture studio draws the campaign's new technologies, where pictures are drawn at all.
        if (Engine.Current.render.hasBackend)
            UnitStudio.Add(scene, ChassisModels.NAMES.Count, WeaponModels.NAMES.Count);

        var manager = UIManager.Create(camera);
        var kit = new UIKit(scene.CreateNode("Fonts"));
        var layer = UIKit.Place(manager.node, "Menu", Vector2.Zero, 100).AddComponent(new UILayer { clear = true, size = new Vector2(1280, 720) });

        // Has to exist before the first layout call, because each one takes it to register its
        // screen.
        var states = scene.CreateNode("Menu States").AddComponent<UIStatesController>();
        var menu = BuildMainMenu(kit, layer.node, states);
        var settings = SettingsLayout.Build(kit, layer.node, states);
        var data = scene.CreateNode(nameof(CustomGameData)).AddComponent<CustomGameData>();
        // The data is filled before the layout receives it, so the shipped content is there to
        // read while the screen is built. The campaign data below keeps the same order, and its
        // tutorialMap is read only after the fill.
        CustomGameContent.shipped.Fill(data);
        var custom = CustomGameLayout.Build(kit, layer.node, states, CUSTOM_GAME, data);
        var quit = Confirm(kit, layer.node, states, QUIT, "Leave the battlefield?", "Your progress is saved.", "STAY", "QUIT");
        var rate = Confirm(kit, layer.node, states, RATE, "Enjoying Crystal Command?",
            "A rating in the store helps the game find new commanders.", "LATER", "RATE");
        var campaignData = scene.CreateNode(nameof(DominationGameData)).AddComponent<DominationGameData>();
        CampaignContent.shipped.Fill(campaignData);
        var corporations = DominationLayout.BuildCorporations(kit, layer.node, states, campaignData);
        var domination = DominationLayout.BuildDomination(kit, layer.node, states, campaignData);
        var replays = ReplaysLayout.Build(kit, layer.node, states);
        // The result is not kept: the menu gets no reference to the loading screen, which is tied
        // in through the states controller alone.
        LoadingLayout.Build(kit, layer.node, states);

        // The references are set here because BuildMainMenu ran before the other screens existed.
        // Code in BuildMainMenu must therefore not read them while building, only later, as the
        // quit handler does.
        menu.customGameScreen = custom;
        menu.replaysScreen = replays;
        menu.corporationScreen = corporations;
        menu.dominationScreen = domination;
        menu.quitScreen = quit;
        menu.settingsScreen = settings;
        menu.rateScreen = rate;
        menu.spaceScene = space;
        menu.tutorialMap = campaignData.tutorialMap;
        // Turns off whatever the controller holds at this moment, the menu's own screen included.
        // A screen registered after this loop would be neither hidden here nor passed to the
        // interface sounds below.
        foreach (var screen in states.controllers)
            screen.show = false;
        SoundContent.InterfaceSounds(scene, layer.node, states.controllers.OfType<UIScreen>());
    }

    /// <summary>The planet with its halo in front of a star field; the backdrop moves the camera between its two views.</summary>
    private static SpaceScene BuildSpace(Scene scene, Camera camera)
    {
        var light = scene.CreateNode("Sun");
        light.AddComponent<Light>();
        light.rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(-0.8f, -0.35f, 0.6f)), Vector3.UnitY);

        var stars = scene.CreateNode("Stars");
        stars.AddComponent<MeshFilter>().mesh = PlanetModels.Stars();
        stars.AddComponent<MeshRenderer>().sharedMaterial = new Material("Stars", ShaderKind.Unlit);

        // The root carries the place and the 18 degree lean, and the mesh sits on a child. Turning
        // the child about its own Y axis therefore spins the planet round the leaning axis without
        // disturbing the lean.
        var planetRoot = scene.CreateNode("Planet Root");
        planetRoot.localPosition = new Vector3(1.2f, 0, 0);
        planetRoot.localRotation = Rotation.Euler(new Vector3(0, 0, 18));
        var planet = planetRoot.AddChild(new Node("Planet"));
        planet.AddComponent<MeshFilter>().mesh = PlanetModels.Planet();
        planet.AddComponent<MeshRenderer>().sharedMaterial = new Material("Planet");

        // A separate node rather than a child of the planet, so the spin and lean do not reach it.
        // It copies the root's position once; moving the root later would leave the halo behind.
        var halo = scene.CreateNode("Atmosphere");
        halo.localPosition = planetRoot.localPosition;
        halo.AddComponent<MeshFilter>().mesh = PlanetModels.Halo();
        halo.AddComponent<MeshRenderer>().sharedMaterial = Material.Transparent("Atmosphere");

        // The two camera points differ mainly in distance: measured to the scene's origin, at
        // which LookAtTarget aims, the default point is about 5.8 units away and the zoom point
        // about 3.5. The curve runs from (0, 0) to (1, 1), so a move begins exactly at one end and
        // finishes at the other.
        var space = scene.CreateNode(nameof(SpaceScene)).AddComponent(new SpaceScene
        {
            planet = planet,
            planetAtmosphere = halo,
            mainCamera = camera,
            planetRotate = new Vector3(0, 5f, 0),
            fovRange = new Interval(34f, 46f),
            fovAnimationCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1)),
            animationTime = 1.1f,
            cameraDefaultPoint = new Vector3(-1.4f, 0.5f, -5.6f),
            cameraZoomPoint = new Vector3(0.6f, 1.1f, -3.3f),
        });
        // Starts the camera at the default view, so that the first frame does not show it at the
        // scene's origin.
        camera.node.localPosition = space.cameraDefaultPoint;
        // The offset cancels the root's position: (1.2, 0, 0) + (-1.2, 0, 0) is the origin. The
        // camera looks there, which leaves the planet 1.2 units to the side of the view's centre.
        // Changing the root's position without the offset shifts the framing.
        camera.node.AddComponent(new LookAtTarget { target = planetRoot, offset = new Vector3(-1.2f, 0, 0) });
        return space;
    }

    private static MainMenuScreen BuildMainMenu(UIKit kit, Node layer, UIStatesController states)
    {
        // Everything below is placed relative to root, so the -330 moves the whole column: the
        // panel, 360 wide, spans -510 to -150 on a layer 1280 wide.
        var (screen, root) = ScreenStates.Add<MainMenuScreen>(layer, states, NAME, new Vector2(-330, 0));
        kit.Text(root, "Title", new Vector2(0, 262), "CRYSTAL COMMAND", 44, 0, Anchor.Middle, Alignment.Center, isBold: true);
        kit.Text(root, "Subtitle", new Vector2(0, 220), "mine  \u00B7  build  \u00B7  command", 18, 0, Anchor.Middle, Alignment.Center, color: UIKit.ACCENT);
        // The panel's height follows from the buttons. Seven of them stand 62 apart, from 150 down
        // to -222, each 56 high, so they cover 178 to -250; the panel covers 202 to -274, which
        // leaves 24 at both ends. Another button needs a new height and centre here.
        kit.Nine(root, "Panel", new Vector2(0, -36), new Vector2(360, 476), "panel", 24, 5, new Color(1, 1, 1, 0.92f));
        screen.tutorialButton = kit.TextButton(root, "Tutorial", new Vector2(0, 150), MENU_BUTTON, TUTORIAL_TITLE, 0);
        screen.dominationButton = kit.TextButton(root, "Domination", new Vector2(0, 88), MENU_BUTTON, DOMINATION_TITLE, 0);
        screen.customGameButton = kit.TextButton(root, "Custom Game", new Vector2(0, 26), MENU_BUTTON, CUSTOM_GAME_TITLE, 0);
        screen.replaysButton = kit.TextButton(root, "Replays", new Vector2(0, -36), MENU_BUTTON, REPLAYS_TITLE, 0);
        screen.settingsButton = kit.TextButton(root, "Settings", new Vector2(0, -98), MENU_BUTTON, SETTINGS_TITLE, 0);
        screen.moreGamesButton = kit.TextButton(root, "More Games", new Vector2(0, -160), MENU_BUTTON, MORE_GAMES_TITLE, 0);
        var quit = kit.TextButton(root, "Quit Button", new Vector2(0, -222), MENU_BUTTON, QUIT_TITLE, 0);
        // The reference is read at the click, not when the handler is attached, since Build sets
        // quitScreen later. While it is null a click does nothing.
        quit.onClicked += _ => screen.quitScreen?.Show(); // a button of the menu, asking a screen of the same scene
        ScreenAnimations.FadeScale(screen, root);
        return screen;
    }

    private static ConfirmScreen Confirm(UIKit kit, Node layer, UIStatesController states, string name, string question,
        string detail, string cancel, string confirm)
    {
        // The panel returns its buttons as a pair, cancel first, in the same order as the two
        // captions passed in. Swapping either order would put the caption of one answer on the
        // other's button.
        var (screen, root) = ScreenStates.Add<ConfirmScreen>(layer, states, name, Vector2.Zero);
        (screen.cancelButton, screen.confirmButton) = ConfirmPanel.Add(kit, root, question, detail, cancel, confirm);
        ScreenAnimations.FadeScale(screen, root);
        return screen;
    }

    /// <summary>Keeps the menu camera aimed at a point beside the planet, so the planet sits right of the menu.</summary>
    private sealed class LookAtTarget : Component, ILateUpdate
    {
        public Node? target;
        public Vector3 offset;

        /// <summary>
        /// Runs in the late update, so it aims from where the camera stands after that frame's
        /// ordinary updates have moved it. The offset is added in world space, so the target's own
        /// rotation does not turn it.
        /// </summary>
        public void LateUpdate()
        {
            if (target != null)
                node.LookAt(target.position + offset);
        }
    }
}
