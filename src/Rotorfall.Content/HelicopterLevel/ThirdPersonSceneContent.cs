/*
 * Builds the helicopter level in code by creating its objects and handing them to one another
 * through their fields. Build makes the camera rig, the zombie pool and the interface first,
 * because the camera switch, the helicopter changer, the target picker and finally the loader are
 * given parts of them. The loader's object is switched on only when its fields are filled, and the
 * banner, which needs the loader, follows it. Nothing is looked up by name except the map image,
 * so a new dependency has to be created above the line that assigns it.
 */
using System.Numerics;
using EnemyBehavior;
using Pooling;
using Rotorfall.Content.Effects;
using Rotorfall.Content.HelicopterLevel.Districts;
using Rotorfall.Content.Interface;
using Rotorfall.Content.Scenes;
using Rotorfall.Content.Sounds;
using Rotorfall.Content.Zombies;
using Rotorfall.Host;
using SceneLoad;
using ThirdPersonShoot;
using Velmora.TypedScenes;

namespace Rotorfall.Content.HelicopterLevel;

/// <summary>
/// "ThirdPersonScene", the helicopter level: the loader with its five districts and the helicopter
/// models, the follow camera, the zombie pools, the wallet and upgrades, the markers, the start
/// button, the lesson overlay, the sound settings and the loading screen.
/// </summary>
internal static class ThirdPersonSceneContent
{
    /// <summary>Street zombies made up front, so the first minute spawns without building any.</summary>
    public const int PoolSize = 160;
    /// <summary>Where the camera sits behind and above the helicopter, and where it looks past it.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 30f, -27f);
    /// <summary>
    /// Measured from the same target as CameraOffset, the line of sight drops 44 units over 37
    /// forward, about 50 degrees below level. Changing either offset tilts the view as well as
    /// moving it.
    /// </summary>
    public static readonly Vector3 LookOffset = new(0f, -14f, 10f);

    /// <summary>
    /// Uses the full set of helicopter models; the other overload lets a caller choose the set.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, HelicopterModels(scene.Host));

    /// <summary>
    /// The array is used twice: its length sizes the interface and the array itself goes to the
    /// changer, so both work from the same number of helicopters.
    /// </summary>
    public static void Build(Scene scene, Template<Helicopter>[] helicopters)
    {
        var host = scene.Host;
        scene.CreateObject("TypedProcessor").AddBehaviour<TypedProcessor>();
        scene.CreateObject("TweenUnloadKill").AddBehaviour<TweenUnloadKill>();
        var follow = Camera(scene);
        var pools = Pools(scene);
        var screen = HelicopterLevelInterface.Build(scene, helicopters.Length);
        SoundSettingsPanel.Add(scene);
        // Sort order 60 puts the loading map above the settings canvas at 50, so it covers the
        // gear too, yet leaves it under the pause panel at 1000.
        var loadingCanvas = InterfaceKit.Canvas(scene, "LoadingCanvas", sortOrder: 60);
        var loading = TransitionSceneContent.BuildMapView(loadingCanvas);
        // While the map covers the level, nothing under it can be pressed.
        loading.SceneObject.FindChild("Map")!.GetBehaviour<InterfaceImage>()!.CatchesClicks = true;

        var cameraSwitch = scene.CreateObject("CameraSwitch").AddBehaviour<CameraSwitch>();
        cameraSwitch._followCamera = follow;

        var changerObject = scene.CreateObject("HelicopterUpgradeChange");
        var changer = changerObject.AddBehaviour<HelicopterUpgradeChange>();
        changer._helicopterPrefabs = helicopters;
        changer._helicopterUpgrades = screen.Upgrades;
        changer._helicopterUnlockedDisplay = screen.Unlocked;
        changer._spawnParticle = EffectTemplates.Explosion;
        scene.CreateObject("UpgradeHelicopter").AddBehaviour<UpgradeHelicopter>();

        var pickerObject = scene.CreateObject("RandomZombieTarget");
        var picker = pickerObject.AddBehaviour<RandomZombieTarget>();
        picker._targetViews = screen.Markers;
        picker._newTargetTime = 3f;
        picker._targetSearchDelay = 5f;

        var levelPoint = scene.CreateObject("LevelSpawnPoint");
        var loaderObject = scene.CreateObject("ThirdPersonSceneLoad");
        // Switched off before the loader is added, so it cannot wake until line by line its fields
        // have been set; a new field must be assigned before the object is switched on again.
        loaderObject.SetActive(false);
        var loader = loaderObject.AddBehaviour<ThirdPersonSceneLoad>();
        loader._poolManager = pools;
        loader._helicopterChanger = changer;
        loader._cameraSwitch = cameraSwitch;
        loader._levelPrefabs = HelicopterDistricts.Templates();
        loader._levelSpawnPoint = levelPoint.Placement;
        loader._targetView = screen.ChaserMarker;
        loader._randomZombieTarget = picker;
        loader._helicopterLoadingScreenView = loading;
        loader._buttonUnlockDelay = 30f;
        loader._initialUnlockDelay = 30f;
        loader._firstPersonSceneLoadButton = screen.StartButton;
        loader._tutorialPoint = screen.TutorialPoint.Placement;
        loader._tutorialView = screen.Tutorial;
        loaderObject.SetActive(true);

        Banner(screen.Hud, loader);
        Sounds(scene);
    }

    /// <summary>The helicopter models in the order they are earned.</summary>
    public static Template<Helicopter>[] HelicopterModels(GameHost host) => Helicopters.HelicopterModels.Templates().ToArray();

    /// <summary>
    /// The camera and the rig that moves it sit on separate objects, joined by the rig's Camera
    /// field. The rig is returned because the camera switch holds it, not the camera.
    /// </summary>
    private static FollowCamera Camera(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddBehaviour<Camera>();
        camera.FieldOfView = 58f;
        camera.NearPlane = 0.5f;
        camera.FarPlane = 260f;
        camera.IsMain = true;
        var rig = scene.CreateObject("FollowCamera").AddBehaviour<FollowCamera>();
        rig.FollowOffset = CameraOffset;
        rig.LookAtOffset = LookOffset;
        rig.PositionDamping = 0.5f;
        rig.RotationDamping = 0.35f;
        rig.Camera = camera;
        return rig;
    }

    private static void Banner(SceneObject hud, ThirdPersonSceneLoad loader)
    {
        var o = hud.CreateChild("DistrictBanner");
        var group = o.AddBehaviour<PanelGroup>();
        // The banner's labels are 1000 wide on a 1080 screen, so a group that blocked clicks would
        // take taps meant for what lies under it.
        group.BlocksClicks = false;
        var title = InterfaceKit.Label(o, "DistrictTitle", new Vector2(540, 1640), new Vector2(1000, 110), "", 84, Palette.Amber, outline: 6);
        title.OutlineColour = Colour.FromHex("#3b1d00");
        var subtitle = InterfaceKit.Label(o, "DistrictSubtitle", new Vector2(540, 1560), new Vector2(1000, 60), "", 44, Palette.Text, outline: 4);
        subtitle.OutlineColour = Colour.FromHex("#1b2434");
        // The same off-then-on wiring as the loader: the banner wakes with its loader, labels and
        // group in place. Both labels start empty.
        o.SetActive(false);
        var banner = o.AddBehaviour<DistrictBanner>();
        banner._loader = loader;
        banner._title = title;
        banner._subtitle = subtitle;
        banner._group = group;
        o.SetActive(true);
    }

    /// <summary>
    /// The pool is tied to its manager only by being a child of its object, with no field between
    /// them, so a further pool belongs under the same object.
    /// </summary>
    private static PoolManager Pools(Scene scene)
    {
        var o = scene.CreateObject("PoolManager");
        var manager = o.AddBehaviour<PoolManager>();
        var poolObject = o.CreateChild("StreetZombies");
        var pool = poolObject.AddBehaviour<EnemyPool>();
        pool._length = PoolSize;
        pool._prefabs.Add(ZombieFamily.Street(scene.Host));
        return manager;
    }

    private static void Sounds(Scene scene)
    {
        var host = scene.Host;
        var o = scene.CreateObject("Soundscape");
        var sound = host.Audio.Mixer.Group(AudioMixer.SoundGroupName);
        // Each call adds another source to the one Soundscape object. A lookup by type could not
        // tell them apart, which is why each is handed over through its own field.
        AudioSource Source(string clip, AudioMixerGroup group, float volume, bool loop)
        {
            var source = o.AddBehaviour<AudioSource>();
            source.Clip = host.Audio.Clips.Get(clip);
            source.Output = group;
            source.Volume = volume;
            source.Loop = loop;
            return source;
        }
        var scape = o.AddBehaviour<LevelSoundscape>();
        scape._rotor = Source(GameSounds.Rotor, sound, 0.28f, loop: true);
        // Music goes through its own mixer group while rotor and groans share the effects group,
        // so the two can be set apart.
        scape._music = Source(GameSounds.MusicLoop, host.Audio.Mixer.Group(AudioMixer.MusicGroupName), 0.3f, loop: true);
        scape._groans = Source(GameSounds.Groan, sound, 0.6f, loop: false);
    }
}
