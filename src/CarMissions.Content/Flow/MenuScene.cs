/*
 * Assembles the menu scene in one pass, from the camera down to the message panels. The mainmanu
 * object is created early because the later steps either fill its fields or use its methods as
 * handlers. The 3D stands and backdrop come next, since the panels and garages are told which of
 * them to show and hide. Garages are built before the shared failure message, which is then
 * assigned to both of them and to the menu.
 */
using System.Numerics;
using CarMissions.Content.Ui;
using CarMissions.Content.Vehicles;
using CarMissions.Game.Ads;
using CarMissions.Game.Flow;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Flow;

/// <summary>
/// The "Menu" scene: main, settings, exit and mode panels, both garages over the 3D showroom, the three
/// level lists, and the loading, reward and no-internet panels, all driven by <see cref="mainmanu"/>.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build(Engine engine)
    {
        // Position and target come from the showroom, whose stands and backdrop are laid out for
        // this view.
        var camera = SceneBasics.Camera(engine, MenuShowroom.CameraPosition, MenuShowroom.CameraTarget);
        camera.ClearColor = Color.FromBytes(120, 170, 220);
        SceneBasics.Sun(engine, new Vector3(-50, 30, 0));
        SceneBasics.Ads(engine);

        var menu = new GameObject(engine, "mainmanu").AddComponent<mainmanu>();
        menu.city = MenuShowroom.CityTemplate(engine);
        Sounds(engine, menu);

        var cars = new GameObject(engine, "cars");
        // The second name is the prefix of the vehicle objects, so this stand holds
        // ShootingVehicle0 and onwards, matching the garage property the list is assigned to
        // further down.
        var (drivingStand, drivingVehicles) = MenuShowroom.Stand(engine, cars.Transform, "DrivingStand", VehicleCatalog.Driving, "ShootingVehicle");
        var (parkingStand, parkingVehicles) = MenuShowroom.Stand(engine, cars.Transform, "ParkingStand", VehicleCatalog.Parking, "ParkingVehicle");
        // Each stand is also inactive on its own, so a vehicle is visible only once both this root
        // and its stand are on. That is why the garages below list both objects to show.
        cars.SetActive(false);
        menu.cars = cars;
        menu.maincutseen = MenuShowroom.Backdrop(engine);

        // Each garage shows its own stand in the showroom and hides the main panel's backdrop.

        var kit = new UiKit(engine, menu.playclick);
        var canvas = kit.Canvas("Canvas").RectTransform;
        MenuPanels.Main(kit, canvas, menu);
        // Needs MenuPanels.Main to have set manupanel. Hiding the cars root takes both stands away
        // at once, whichever garage was open.
        var mainScenery = menu.manupanel!.AddComponent<PanelScenery>();
        mainScenery.show = [menu.maincutseen];
        mainScenery.hide = [cars];
        MenuPanels.Settings(kit, canvas, menu);
        MenuPanels.Exit(kit, canvas, menu);
        MenuPanels.Modes(kit, canvas, menu);

        // The first list is shown with the garage and the second is hidden, so the other stand
        // never shares the spot in front of the camera. The two lambdas pick the lists named by
        // the "Buys" and "OnCarSelecteddr" strings in the wiring; keep them in step.
        var drivingGarage = MenuGarage.Build<VehicleSelectionNoffroad>(
            kit,
            canvas,
            [cars, drivingStand],
            [parkingStand, menu.maincutseen],
            new MenuGarage.Wiring("garagepnaloffroad", "Driving garage", VehicleCatalog.Driving, "Buys", "OnCarSelecteddr", menu.garagebackoffroard, menu.garagenextoffroad),
            static g => g.Buys,
            static g => g.OnCarSelecteddr);
        // The vehicles are in the order of VehicleCatalog.Driving, the same catalogue the garage
        // was built from, so an index means the same car in both.
        drivingGarage.ShootingVehicle = drivingVehicles;
        menu.garagepnaloffroad = drivingGarage.GameObject;
        var parkingGarage = MenuGarage.Build<VehicleSelectionN1parking>(
            kit,
            canvas,
            [cars, parkingStand],
            [drivingStand, menu.maincutseen],
            new MenuGarage.Wiring("garagepnalparking", "Parking garage", VehicleCatalog.Parking, "Buy", "OnCarSelectedp", menu.garagebackparking, menu.garagenextparking),
            static g => g.Buy,
            static g => g.OnCarSelectedp);
        parkingGarage.ParkingVehicle = parkingVehicles;
        menu.garagepnalparking = parkingGarage.GameObject;
        // These buttons exist only once the garages are built, so the menu receives them here.
        menu.garagelvldrift = drivingGarage.lvlgaragebtn;
        menu.simplegaragedrift = drivingGarage.simplebtn;
        menu.garagelvlparking = parkingGarage.lvlgaragebtn;
        menu.simplegarageparking = parkingGarage.simplebtn;

        MenuLevels.Build(kit, canvas, menu);

        menu.Loadingpnal = kit.Loading("Loadingpnal", canvas, "Loading mission", fillSeconds: 5.3f).GameObject;

        // Message returns the inner box; the component and the menu field both take its parent,
        // which is the whole panel.
        var rewarded = kit.Message("rewarded_pnl", canvas, "Unlocked!", "Enjoy the new level. Good luck!", UiKit.Good);
        rewarded.Transform.Parent!.GameObject.AddComponent<rewared>();
        menu.rewarded_pnl = rewarded.Transform.Parent!.GameObject;
        // One panel serves the menu and both garages, so a change to its text shows in each of
        // these places.
        var loadFailed = kit.Message("loadfailed_pnl", canvas, "Not available", "This mission cannot be opened right now.", UiKit.Danger).Transform.Parent!.GameObject;
        menu.loadfailed_pnl = loadFailed;
        drivingGarage.loadfailed_pnl = loadFailed;
        parkingGarage.loadfailed_pnl = loadFailed;
        menu.Net_pnl = kit.Message("Net_pnl", canvas, "No internet", "Connect to the internet to unlock this.", UiKit.Danger).Transform.Parent!.GameObject;
    }

    /// <summary>
    /// Music and taps hang under separate holder objects, both handed to the menu, so one can be
    /// switched off without the other. The tap sound turns off looping and play on awake, so it is
    /// heard only when something plays it.
    /// </summary>
    private static void Sounds(Engine engine, mainmanu menu)
    {
        var music = new GameObject(engine, "mainmanusound");
        menu.mainmanusound = music;
        menu.musicplayer = SceneBasics.Sound(engine, "musicplayer", Art.Music.Menu, music.Transform, volume: 0.5f);
        var taps = new GameObject(engine, "tabsound");
        menu.tabsound = taps;
        menu.TAB = SceneBasics.Sound(engine, "TAB", ProceduralSounds.Click(), taps.Transform, loop: false, playOnAwake: false);
    }
}
