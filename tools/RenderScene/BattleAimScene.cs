using Engine.Core;
using Engine.InputSystem;
using Engine.Rendering;
using Game;

namespace RenderScene;

/// <summary>
/// "battle-aim:WEAPON_ID:STAGE[:night]": a battle as the player sees it. Stage STAGE's scene with its animals,
/// the game manager's gun of weapon WEAPON_ID turned towards the nearest ground animal ahead, and from 1.6 s of game
/// time on the pointer held at the screen's centre, so the gun aims (red dot, or a rifle's scope). With "night" the
/// night vision is switched on as well; with "mouse" the window's mouse drives the gun instead of the script.
/// </summary>
public static class BattleAimScene
{
    public static void Build(string what)
    {
        var parts = what.Split(':');
        int weaponId = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
        int stage = parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
        bool night = parts.Skip(2).Contains("night");
        bool mouse = parts.Skip(2).Contains("mouse");

        var world = World.Current;
        GameBoot.RegisterResources(world);
        MyData.InitMyData();
        var cameraObject = new GameObject(GameBoot.SceneCameraName) { tag = Camera.MainCameraTag };
        EngineObject.DontDestroyOnLoad(cameraObject);
        var sceneCamera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraNightVisionManager>();
        var gm = GameManager.Instance;
        EngineObject.DontDestroyOnLoad(gm.gameObject);
        gm.sceneCamera = sceneCamera;
        gm.nowLevel = stage;
        SceneManager.LoadScene(ContentPaths.Scene(MyData.GetSceneDataByID(stage).Scene));

        // "mouse" leaves the window's own mouse in charge (a desktop check); otherwise the pointer is scripted.
        var pointer = new ScriptedInput();
        if (!mouse) world.Input.Source = pointer;
        var driver = new GameObject("BattleAimDriver").AddComponent<Driver>();
        driver.pointer = pointer;
        driver.weaponId = weaponId;
        driver.night = night;
        EngineObject.DontDestroyOnLoad(driver.gameObject);
    }

    private sealed class Driver : Behaviour
    {
        public ScriptedInput pointer = null!;
        public int weaponId;
        public bool night;
        private bool started, pressed, turned;

        protected override void Update()
        {
            var gm = GameManager.Instance;
            if (!started && WaveManager._instance != null)
            {
                started = true;
                gm.InitPlayerController(weaponId);
                gm.gameState = GameState.Battle;
                return;
            }
            if (!started || gm.gunObj == null) return;
            if (!turned)
            {
                turned = true;
                TurnTowardsAnimal(gm.gunObj.transform);
            }
            if (!pressed && Time.time > 1.6f)
            {
                pressed = true;
                pointer.Press(new Vector2(Screen.width / 2f, Screen.height / 2f));
                if (night) CameraNightVisionManager.Instance?.TurnToNightMode();
            }
        }

        // The gun's yaw (within the aim limits) towards the nearest ground animal in front of the stand point.
        private static void TurnTowardsAnimal(Transform gun)
        {
            var spawner = WaveManager._instance;
            if (spawner == null || gun.parent is not { } stand) return;
            Transform? best = null;
            float bestDistance = float.MaxValue;
            foreach (var animal in spawner.GetAllEnemy())
            {
                if (animal.GetComponent<GroundAniBase>() is null) continue;
                var local = stand.InverseTransformPoint(animal.position);
                float yaw = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
                float d = local.Length();
                if (MathF.Abs(yaw) > 35f || d < 12f || d > bestDistance) continue;
                (best, bestDistance) = (animal, d);
            }
            if (best is null) return;
            var to = stand.InverseTransformPoint(best.position + new Vector3(0f, 0.4f, 0f));
            gun.localEulerAngles = new Vector3(0f, MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg, 0f);
            var arms = gun.Find("Arms");
            if (arms is not null)
                arms.localEulerAngles = new Vector3(-MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg, 0f, 0f);
        }
    }
}
