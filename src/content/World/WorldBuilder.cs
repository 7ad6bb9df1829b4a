/*
 * Turns the balance data into a complete playable scene and hands back the builder, from which
 * callers read the game system and the buildings by name. The static Build methods construct the
 * builder and run BuildAll, which calls the specialised builders and then wires their results into
 * the game's components. Three collections carry state between the steps: the obstacles, the
 * agents that wait for a navigation area, and the buildings by balance name. The order of steps
 * matters, because later ones look up what earlier ones made: huts need their factories, unlock
 * rules and guides need the buildings, and the mist needs the navigation area.
 */
using System.Numerics;
using Stackworks.Content.Balance;
using Stackworks.Content.UI;
using Stackworks.Engine.Audio;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;
using Stackworks.Engine.Navigation;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Core;
using Stackworks.Game.Production;
using Stackworks.Game.Progression;
using Stackworks.Game.Services;
using Stackworks.Game.Stacks;
using Stackworks.Game.UI;

namespace Stackworks.Content.World;

/// <summary>
/// Puts the designed world into a scene: the game's roots, the camera and light, the ground, every area
/// with its buildings, the player and the bots, the trash, the windows, and the rules that open the areas.
/// </summary>
public sealed class WorldBuilder
{
    // Beside the hut, on the side away from its upgrade slots and clear of its build slot: a bot standing in a
    // cost slot's zone would pay from the player's backpack.
    private static readonly Vector3 BotStart = new(-2.2f, 0f, -1.2f);

    private const float QuestMarkerSize = 48f;
    private const float QuestMarkerGap = 4f;

    private readonly EngineLoop _engine;
    private readonly BalanceData _balance;
    private readonly SpriteLibrary _sprites = new();
    private readonly BuildingCatalog _catalog;
    private readonly WorldKinds _kinds;
    private readonly SlotBuilder _slots;
    private readonly FactoryBuilder _factories;
    private readonly WorkerBuilder _workers;
    /// <summary>
    /// Shared with the ground, factory, worker and trash builders, which receive this same list;
    /// NavArea.Build later takes it to lay out where characters can walk.
    /// </summary>
    private readonly List<NavObstacle> _obstacles = new();
    /// <summary>
    /// Characters are made before the navigation area exists, so they wait here until BuildAll can
    /// give each one its Area.
    /// </summary>
    private readonly List<NavAgent> _agents = new();
    /// <summary>
    /// Filled in the order home, factories, huts. Reads go through the indexer, so a name that is
    /// misspelt or not built yet throws KeyNotFoundException instead of being skipped.
    /// </summary>
    private readonly Dictionary<string, Building> _buildings = new();

    private WorldBuilder(EngineLoop engine, BalanceData balance, IReadOnlyList<BuildingRecord> buildings)
    {
        _engine = engine;
        _balance = balance;
        // Each helper takes the ones before it, so this order is fixed: catalog, kinds, slots,
        // then the two building builders. Both get the same SlotBuilder, which makes its confetti
        // template once and reuses it.
        _catalog = new BuildingCatalog(balance, buildings);
        _kinds = new WorldKinds(balance, _catalog);
        _slots = new SlotBuilder(_kinds, _sprites, balance.Timing);
        _factories = new FactoryBuilder(_kinds, _slots, balance.Timing, _sprites);
        _workers = new WorkerBuilder(_kinds, _slots);
    }

    /// <summary>Every building by its balance name.</summary>
    public IReadOnlyDictionary<string, Building> Buildings => _buildings;

    /// <summary>The game system of the built world.</summary>
    public GameSystem Game { get; private set; } = null!;

    public static WorldBuilder Build(EngineLoop engine, BalanceData balance) => Build(engine, balance, WorldBuildings.All);

    /// <summary>Builds the world with other building records than the designed ones.</summary>
    internal static WorldBuilder Build(EngineLoop engine, BalanceData balance, IReadOnlyList<BuildingRecord> buildings)
    {
        // The instance is handed out only after BuildAll has returned, so a caller never sees Game
        // while it is still null.
        var builder = new WorldBuilder(engine, balance, buildings);
        builder.BuildAll();
        return builder;
    }

    /// <summary>
    /// Runs once per builder. When adding a step, place it after whatever it looks up: an early
    /// lookup in the building table throws, and an early read of an object's children misses those
    /// added later.
    /// </summary>
    private void BuildAll()
    {
        var scene = _engine.Scene;
        var gameObject = scene.CreateObject("Game");
        var game = gameObject.AddComponent<GameSystem>();
        Game = game;
        var joystick = Joystick(gameObject);
        var ui = WindowsBuilder.Build(gameObject, _sprites);
        ui._keyBindings!._joystick = joystick;

        var worldObject = SceneKit.Child(gameObject, "World");
        var world = worldObject.AddComponent<WorldSystem>();
        var unlocking = worldObject.AddComponent<AreasUnlockingLogic>();
        GroundBuilder.Base(worldObject);

        // The player comes before the home building because the home takes this character as its
        // worker.
        var player = CharacterBuilder.Player(worldObject, Layout.PlayerStart, _balance.Timing.PlayerSpeed, joystick);
        Collect(player);
        PredefinedItems(player);

        // Single makes it a rule of the balance data that exactly one building belongs to the
        // player's group; none or two would throw here.
        var home = _balance.Buildings.Single(b => b.Group == BuildingGroup.Player);
        var homeRecord = _catalog.Of(home);
        // The factory function ignores the hut's root and returns the existing player, who
        // therefore stays a child of the world and not of the home. Bots, in contrast, are created
        // under their hut.
        var playerBuilding = _workers.Build(worldObject, home, homeRecord.Position, homeRecord.Body, _obstacles, _ => player);
        _buildings[home.Name] = playerBuilding;

        // The index of an area in the balance list is its identity throughout: it selects the
        // controller, the scene object and the opening, and each building's Area value refers to
        // it.
        var areas = new ProductionAreaController[_balance.Areas.Count];
        var areaObjects = new SceneObject[areas.Length];
        for (var i = 0; i < areas.Length; i++)
        {
            areaObjects[i] = SceneKit.Child(worldObject, "Area" + i + "_" + _balance.Areas[i].Name);
            areas[i] = areaObjects[i].AddComponent<ProductionAreaController>();
            GroundBuilder.Area(areaObjects[i], i);
            GroundBuilder.Decorations(areaObjects[i], i, _obstacles);
        }

        // Factories first: each hut looks up the two factories its bot serves.
        BuildFactories(areas, areaObjects);
        BuildHuts(areas, areaObjects);
        var trash = TrashBuilder.Build(areaObjects[0], Layout.Trash, _balance.Timing.TrashRate, _obstacles);

        // The player and the bots have been collected by now, so the loop below reaches them all.
        // A character created after this point would have to be given the area separately.
        var navArea = NavArea.Build(Layout.FloorMin, Layout.FloorMax, 0.25f, 0.4f, _obstacles);
        foreach (var agent in _agents)
            agent.Area = navArea;
        // Entry 0 stays null, since the first area is open from the start and has no mist. Loops
        // over the openings therefore begin at 1.
        var openings = new AreaOpening[areas.Length];
        for (var i = 1; i < areas.Length; i++)
            openings[i] = GroundBuilder.Mist(worldObject, i, navArea);
        // Gathered once the factories and huts stand in their areas, so that their labels are
        // included. The monument is added to the last area only afterwards, so its title is not in
        // the list.
        for (var i = 1; i < areas.Length; i++)
            openings[i]._areaLabels = Labels(areaObjects[i]).ToArray();
        var monument = Monument(areaObjects[^1]);
        UnlockRules(unlocking, areaObjects, openings, monument);

        world._playerBuilding = playerBuilding;
        world._firstRawFactory = _buildings[_balance.FirstRawFactory];
        world._areasUnlockingLogic = unlocking;
        world._areaControllers = areas;

        var playerRoot = SceneKit.Add<Player>(gameObject, "Player");
        playerRoot._playerCharacter = player;
        ui.GameScreen._keyHint!._player = player;

        // The openings were made before the camera, so the show that sits on the camera rig is
        // handed to them only now.
        var camera = CameraRig(player, joystick);
        var show = camera.Object.GetComponent<AreaOpeningShow>();
        for (var i = 1; i < openings.Length; i++)
            openings[i]._show = show;
        _engine.AudioListener = camera.Node;
        // The game system was added to the scene first, but its references are filled from here
        // on, once the parts they point to exist.
        game._db = new DB { _inGameResources = new InGameResources { _upgradeEffect = UpgradeEffect() } };
        game._player = playerRoot;
        game._worldSystem = world;
        game._sound = Sound(gameObject);
        game._analyticsSystem = SceneKit.Add<AnalyticsSystem>(gameObject, "Analytics");
        // The advertising placeholder holds its settings and shows nothing.
        SceneKit.Add<AdsManager>(gameObject, "Ads");
        game._upgradeFloatingInfoView = FloatingInfo(gameObject);
        game._loadingScreen = LoadingScreenBuilder.Build(gameObject, _sprites);
        game._uiSystem = ui;
        ui.GameScreen._keyHint!._leftNeighbour = BackpackBadgeBuilder.Build(ui.GameScreen.Object, _sprites, player);
        // Area names are passed in the same order as the area objects, so one index fits both
        // lists. The lookup by name also demands that each building in the balance data has been
        // built, whatever its group.
        ui.GameScreen._goal = GoalPanelBuilder.Build(ui.GameScreen.Object, _sprites, ui.GameScreen._keyHint, unlocking, areaObjects,
            _balance.Areas.Select(a => a.Name).ToList(), _balance.Buildings.Select(b => (_buildings[b.Name], b.Title)).ToList());
        // After the badge and the goal panel, so that the marker pinned to the border is drawn over them.
        QuestGuide(ui.GameScreen.Object, worldObject, trash.Node);
        // Comes last, when the table of buildings is complete.
        ContentCheck.Run(_buildings, _kinds.Items);
    }

    private static IEnumerable<TextLabel> Labels(SceneObject root)
    {
        // An object's own label comes before those of its children, depth first. The walk does not
        // test whether an object is active, so a label under hidden content, such as the "MAX" of
        // an upgrade slot, is found too.
        if (root.GetComponent<TextLabel>() is { } label)
            yield return label;
        for (var i = 0; i < root.Node.ChildCount; i++)
        {
            foreach (var child in Labels(root.Node.GetChild(i).Object))
                yield return child;
        }
    }

    /// <summary>
    /// The character must already carry a NavAgent. The null-forgiving operator checks nothing, so
    /// a missing one would only fail later, when BuildAll sets its Area.
    /// </summary>
    private void Collect(GameCharacter character) => _agents.Add(character.Object.GetComponent<NavAgent>()!);

    /// <summary>
    /// Puts the balance's start items straight into the player's backpack columns, with no throw or
    /// animation. With start items but no columns, the remainder below would divide by zero.
    /// </summary>
    private void PredefinedItems(PlayerCharacter player)
    {
        var columns = player._backpack!._stackContainers;
        var placed = 0;
        foreach (var (name, count) in _balance.StartItems)
        {
            var kind = _kinds.Item(name);
            // The counter placed runs on across item kinds, so the columns fill evenly. With 2
            // columns, 3 items of one kind and 2 of the next go to columns 0, 1, 0, 1, 0.
            for (var i = 0; i < count; i++, placed++)
            {
                var column = columns[placed % columns.Count];
                var item = _engine.Scene.Instantiate(kind.Prefab, column.Node);
                item.SetActive(true);
                var stacking = item.GetComponent<StackingObject>()!;
                // The column's count is read before the item joins it, so the first item lies at 0
                // and the third at twice its Height. Adding the item first would lift each one by
                // a place.
                item.Node.LocalPosition = new Vector3(0f, column._stackedObjects.Count * stacking.Height, 0f);
                column._stackedObjects.Add(stacking);
            }
        }
    }

    private void BuildFactories(ProductionAreaController[] areas, SceneObject[] areaObjects)
    {
        foreach (var design in _balance.Buildings)
        {
            // Huts and the home are skipped here because they are built elsewhere. A new group
            // needs a place in one of the build steps, or the lookups over the whole balance list
            // at the end of BuildAll throw.
            if (design.Group is not (BuildingGroup.Raw or BuildingGroup.Material or BuildingGroup.Component))
                continue;
            var factory = _factories.Build(areaObjects[design.Area], design, _catalog.Of(design), _obstacles);
            _buildings[design.Name] = factory;
            var area = areas[design.Area];
            switch (design.Group)
            {
                case BuildingGroup.Raw:
                    // Builds a new, longer collection each time, in balance order. The spread also
                    // reads the existing one, so the field must not be null even before the first
                    // factory.
                    area._rawFactories = [.. area._rawFactories, factory];
                    break;
                case BuildingGroup.Material:
                    area._materialFactories = [.. area._materialFactories, factory];
                    break;
                // Only the component group can get here, as the check at the top of the loop lets
                // three groups through.
                default:
                    area._componentsFactories = [.. area._componentsFactories, factory];
                    break;
            }
        }
    }

    private void BuildHuts(ProductionAreaController[] areas, SceneObject[] areaObjects)
    {
        foreach (var design in _balance.Buildings)
        {
            if (design.Group != BuildingGroup.Worker)
                continue;
            var record = _catalog.Of(design);
            // Both ends must be named in the balance data and must be factories: a missing name
            // fails the lookup, and the name of a hut or the home fails the cast.
            var from = (Factory)_buildings[design.From!];
            var to = (Factory)_buildings[design.To!];
            // WorkerBuilder calls this function during Build, after the hut's root and slots
            // exist. The bot is registered inside it because Build returns only the building;
            // WorkerBuilder also lists the bot among the objects shown only once the hut is built.
            var hut = _workers.Build(areaObjects[design.Area], design, record.Position, record.Body, _obstacles, root =>
            {
                var bot = CharacterBuilder.Bot(root, design.Name + "Bot", BotStart, _balance.Timing.BotSpeed, from, to);
                Collect(bot);
                return bot;
            });
            _buildings[design.Name] = hut;
            areas[design.Area]._workersBuildings = [.. areas[design.Area]._workersBuildings, hut];
        }
    }

    private SceneObject Monument(SceneObject lastArea)
    {
        var monument = SceneKit.Child(lastArea, "Monument", Layout.Monument);
        // The parts are placed by their centres and stacked without gaps: the plinth spans 0 to
        // 0.6, the column 0.6 to 3.6 and the star 3.6 to 4.8, with the title above at 5.4.
        // Changing one height means moving everything over it.
        SceneKit.Mesh(monument, "Plinth", MeshShape.Box, Palette.Rock, new Vector3(2.4f, 0.6f, 2.4f), new Vector3(0f, 0.3f, 0f));
        SceneKit.Mesh(monument, "Column", MeshShape.Cylinder, Palette.Wall, new Vector3(0.9f, 3f, 0.9f), new Vector3(0f, 2.1f, 0f));
        SceneKit.Mesh(monument, "Star", MeshShape.Sphere, Palette.Max, new Vector3(1.2f), new Vector3(0f, 4.2f, 0f));
        SceneKit.Label(monument, "Title", "Stackworks complete!", 0.6f, Palette.Max, new Vector3(0f, 5.4f, 0f));
        _obstacles.Add(NavObstacle.Box(Layout.Monument, new Vector2(2.4f, 2.4f)));
        return monument;
    }

    // Each area opens when any one of its condition lists holds: the area shows and its opening clears the
    // mist. The rules sit with the world (for a loaded game) and with every building they name (for the
    // moment it levels up).
    private void UnlockRules(AreasUnlockingLogic unlocking, SceneObject[] areaObjects, AreaOpening[] openings, SceneObject monument)
    {
        var rules = new List<ConditionalLogic>();
        // Whatever a rule is to reveal must also be listed here, so that it starts hidden.
        var hidden = new List<SceneObject>();
        for (var i = 1; i < areaObjects.Length; i++)
        {
            hidden.Add(areaObjects[i]);
            hidden.Add(openings[i].Object);
            foreach (var alternative in _balance.Areas[i].Unlock)
            {
                // One alternative gives two rules with the same conditions, one for the area and
                // one for its opening, as each action here shows a single object. An area with 2
                // alternatives thus adds 4 rules.
                var conditions = alternative.Select(Condition).ToArray();
                AddRule(rules, new ConditionalLogic(new LogicAction(LogicActionType.ShowObjects, areaObjects[i]), conditions));
                AddRule(rules, new ConditionalLogic(new LogicAction(LogicActionType.ShowObjects, openings[i].Object), conditions));
            }
        }

        hidden.Add(monument);
        // Levels count from 0, and level 0 has no price, so the top level is the count less one:
        // an upgrader with 4 levels must reach 3. Buildings without upgraders add no condition.
        var everythingAtTheTop = _balance.Buildings
            .SelectMany(b => b.Upgraders.Select(u => new BalanceCondition(b.Name, u.Parameter, u.Levels.Count - 1)))
            .Select(Condition).ToArray();
        AddRule(rules, new ConditionalLogic(new LogicAction(LogicActionType.ShowObjects, monument), everythingAtTheTop));

        unlocking._conditionalLogics = rules.ToArray();
        unlocking._hideObjectsAtInit = hidden.ToArray();
    }

    private void AddRule(List<ConditionalLogic> rules, ConditionalLogic rule)
    {
        // The full list goes to the world, and the same rule object is appended to each building
        // it names. Distinct keeps a building with several conditions in one rule, such as one
        // with three upgraders in the monument's rule, from receiving that rule three times.
        rules.Add(rule);
        foreach (var name in rule.BuildingLevelConditions.Select(c => c.Building).Distinct())
            name._conditionalLogics = [.. name._conditionalLogics, rule];
    }

    /// <summary>
    /// Resolves the name to the building itself, so it can run only after the buildings are made.
    /// The comparison includes the bound: AtLeast 2 holds at level 2 and above.
    /// </summary>
    private BuildingLevelCondition Condition(BalanceCondition condition) =>
        new(_buildings[condition.Building], condition.Parameter, ComparisonType.GreaterOrEqual, condition.AtLeast);

    // On a canvas of its own under the windows' canvas, so every button keeps its clicks.
    private VirtualJoystick Joystick(SceneObject gameObject)
    {
        var canvasObject = SceneKit.Child(gameObject, "JoystickCanvas");
        var canvas = canvasObject.AddComponent<UICanvas>();
        canvas.Space = CanvasSpace.Screen;
        canvas.SortOrder = 0;
        var zone = SceneKit.Child(canvasObject, "Joystick");
        var zoneRect = zone.AddComponent<UIRect>();
        SceneKit.Stretch(zoneRect);
        var joystick = zone.AddComponent<VirtualJoystick>();
        var ring = SceneKit.Child(zone, "Ring");
        var ringRect = ring.AddComponent<UIRect>();
        ringRect.Size = new Vector2(180f, 180f);
        ring.AddComponent<UIImage>().Sprite = _sprites.JoystickRing;
        // A child of the ring, so it moves along with it. Centred, the 80-wide knob leaves 50
        // units of the 180-wide ring free on each side.
        var knob = SceneKit.Child(ring, "Knob");
        var knobRect = knob.AddComponent<UIRect>();
        knobRect.Size = new Vector2(80f, 80f);
        knob.AddComponent<UIImage>().Sprite = _sprites.JoystickKnob;
        joystick.Ring = ringRect;
        joystick.Knob = knobRect;
        return joystick;
    }

    private Camera CameraRig(PlayerCharacter player, VirtualJoystick joystick)
    {
        var rig = _engine.Scene.CreateObject("MainCamera");
        // From 18 up and 10 back, a pitch of 56 degrees meets the player's level about 12.1 units
        // ahead (18 / tan 56°), so the view centres some 2 units beyond the start point. Height,
        // distance and pitch need changing together.
        rig.Node.Position = Layout.PlayerStart + new Vector3(0f, 18f, -10f);
        rig.Node.LocalEulerAngles = new Vector3(56f, 0f, 0f);
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.Background = new Color(0.67f, 0.84f, 0.96f);
        var follow = rig.AddComponent<CameraController>();
        follow.player = player.Node;
        follow.speed = 6f;
        // The same 10 units that the rig starts behind the player.
        follow.offsetZ = 10f;
        var show = rig.AddComponent<AreaOpeningShow>();
        show._cameraController = follow;
        show._joystick = joystick;

        // A separate object and not a child of the rig, so the light does not move with the
        // camera.
        var sun = _engine.Scene.CreateObject("Sun");
        sun.Node.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1f;
        light.Ambient = new Color(0.45f, 0.45f, 0.5f);
        return camera;
    }

    private static SceneObject UpgradeEffect()
    {
        // Created directly and not through the scene, and left inactive: it serves as a template
        // held in the game's resources.
        var effect = new SceneObject("UpgradeEffect");
        effect.SetActive(false);
        var ring = SceneKit.Mesh(effect, "Ring", MeshShape.Cylinder, new Color(1f, 0.9f, 0.4f, 0.8f), new Vector3(4.5f, 0.08f, 4.5f), new Vector3(0f, 0.1f, 0f));
        ring.Object.Name = "Ring";
        SceneKit.Mesh(effect, "Sparkle", MeshShape.Sphere, new Color(1f, 1f, 0.7f, 0.7f), new Vector3(0.5f), new Vector3(1.2f, 2.6f, 0f));
        SceneKit.Mesh(effect, "Sparkle2", MeshShape.Sphere, new Color(1f, 1f, 0.7f, 0.7f), new Vector3(0.4f), new Vector3(-1.3f, 3.1f, 0.4f));
        return effect;
    }

    private SoundSystem Sound(SceneObject gameObject)
    {
        var sound = SceneKit.Add<SoundSystem>(gameObject, "Sound");
        // Music has a player and a channel of its own, so its loop and volume settings do not
        // touch the player for the other sounds.
        var music = SceneKit.Add<SoundPlayer>(sound.Object, "Music");
        music.Clip = SoundSynth.CreateMusicLoop();
        music.Loop = true;
        music.Volume = 0.6f;
        music.Channel = AudioChannel.Music;
        sound._musicAudioSource = music;
        sound._soundAudioSource = SceneKit.Add<SoundPlayer>(sound.Object, "Sounds");
        sound._upgradeSound = SoundSynth.CreateUpgradeChime();
        sound._areaOpenSound = SoundSynth.CreateAreaFanfare();
        sound._buildSound = SoundSynth.CreateBuildFinished();
        sound._getItemsToBackpack = SoundSynth.CreateItemPop();
        sound._clickSound = SoundSynth.CreateClick();
        var template = new SceneObject("Sfx");
        template.SetActive(false);
        var sfx = template.AddComponent<SoundPlayer>();
        sfx.Spatial = true;
        // At the start the camera, which is the audio listener, is about 20.6 units from the
        // player (18 up and 10 back), between these two distances. Moving the camera much further
        // away calls for a look at both.
        sfx.MinDistance = 8f;
        sfx.MaxDistance = 40f;
        sound._sfxPrefab = sfx;
        return sound;
    }

    private UpgradeFloatingInfoView FloatingInfo(SceneObject gameObject)
    {
        var infoObject = SceneKit.Child(gameObject, "FloatingInfo");
        var info = infoObject.AddComponent<UpgradeFloatingInfoView>();
        // An extra node between the view's object and the canvas: the view animates this one, so
        // the canvas keeps its own offset of 4 units up.
        var rise = SceneKit.Child(infoObject, "Rise");
        var canvasObject = SceneKit.Child(rise, "Canvas", new Vector3(0f, 4f, 0f));
        var canvas = canvasObject.AddComponent<UICanvas>();
        canvas.Space = CanvasSpace.World;
        canvas.Size = new Vector2(240f, 80f);
        // Scales canvas units to world units: 240 by 80 becomes 2.88 by 0.96. Measured from the
        // middle, the icon spans -105 to -35 and the value -30 to 120, which is the canvas's right
        // edge.
        canvasObject.Node.LocalScale = new Vector3(0.012f);
        var iconRect = SceneKit.Add<UIRect>(canvasObject, "Icon");
        iconRect.Size = new Vector2(70f, 70f);
        iconRect.AnchoredPosition = new Vector2(-70f, 0f);
        var icon = iconRect.Object.AddComponent<UIImage>();
        var valueRect = SceneKit.Add<UIRect>(canvasObject, "Value");
        valueRect.Size = new Vector2(150f, 70f);
        valueRect.AnchoredPosition = new Vector2(45f, 0f);
        var value = valueRect.Object.AddComponent<TextLabel>();
        value.FontSize = 56f;
        info._icon = icon;
        info._value = value;
        info._animationRoot = rise.Node;
        info._speed = 1.6f;
        info._showTime = 1.6f;
        return info;
    }

    // The marker hangs from the point it is placed at, its arrow pointing down: the guide lifts that point over the
    // far edge of the place it leads to, so the marker stands over the place and not on it. Pinned to the border
    // and turned about that point, the marker lies towards its target, inside the border.
    private void QuestGuide(SceneObject gameScreen, SceneObject worldObject, SceneNode trash)
    {
        var pointerObject = SceneKit.Child(gameScreen, "QuestPointer");
        var rect = pointerObject.AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Size = new Vector2(QuestMarkerSize, QuestMarkerSize);
        // With a size of 48 and a gap of 4 the pivot's height is about 1.083, which is 4 units
        // beyond the marker's edge. Keeping the gap in the pivot and not in the position lets it
        // turn with the marker.
        rect.Pivot = new Vector2(0.5f, 1f + QuestMarkerGap / QuestMarkerSize);
        var image = pointerObject.AddComponent<UIImage>();
        image.Sprite = _sprites.ArrowDown;
        image.Color = Palette.Marker;
        var pointer = pointerObject.AddComponent<QuestPointer>();
        pointer._pointerRectTransform = rect;
        pointer._pointerImage = image;
        // Turned 0, the arrow points down the screen: towards the camera, along -Z.
        pointer._angleVector = new Vector2(0f, -1f);
        pointer._doRotation = true;

        var guide = worldObject.AddComponent<QuestGuide>();
        guide._pointer = pointer;
        guide._buildings = _balance.Buildings.Select(b => _buildings[b.Name]).ToArray();
        guide._trash = trash;
        var firstSlot = _buildings[_balance.FirstRawFactory]._builder!.Object;
        // Gives the pointer a target from the outset, at the build slot of the first raw factory.
        // The offset is read from the guide, so the guide component has to be added before this.
        pointer._target = SceneKit.Child(firstSlot, "QuestStart", guide._markerOffset).Node;
    }
}
