/*
 * Runs the real start-up, GameBoot.Start, in a test world and checks what it leaves behind: a
 * persistent root object with the service components, a save file and initial settings. Further
 * tests check that the services outlive a scene load, that GameStatus tops up the money and raises
 * score through EventCenter, and how MyGame picks its data asset. Components do their work while
 * the world is stepped, so most checks follow a Step call. The world is created for each test and
 * disposed afterwards.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Core;

public sealed class GameBootTests : IDisposable
{
    private readonly TestWorld world = new(assetsPath: RepoPaths.Assets);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Start_creates_the_persistent_root_with_the_services_found_through_their_instances()
    {
        GameBoot.Start(world.World);
        world.Step();

        var root = GameObject.Find(GameBoot.PersistentRootName)!;
        Assert.True(root.scene!.isPersistent);
        Assert.NotNull(root.GetComponent<MyGame>());
        // Comparing references shows that the static Instance is the component on the named
        // object, not a second copy created on demand.
        Assert.Same(GameManager.Instance, GameObject.Find("DontDestroy/GameManager")!.GetComponent<GameManager>());
        Assert.NotNull(GameObject.Find("DontDestroy/GameManager/BulletPool"));
        Assert.Same(AudioManager.Instance, GameObject.Find("DontDestroy/AudioManager")!.GetComponent<AudioManager>());
        Assert.Same(GameObjectPool.Instance, GameObject.Find("DontDestroy/GameObjectPool")!.GetComponent<GameObjectPool>());
        Assert.NotNull(GameObject.Find("DontDestroy/SaveManager")!.GetComponent<SaveManager>());
        Assert.Same(GameObject.Find("DontDestroy/SceneCamera")!.GetComponent<Camera>(), GameManager.Instance.sceneCamera);
        Assert.Single(EngineObject.FindObjectsOfType<GameManager>());

        Assert.True(File.Exists(GameDefines.SAVEDATA_FILENAME));
        Assert.Equal(world.DataPath + "/Data/Save", GameDefines.SAVEDATA_FILENAME);
        Assert.Equal(200, GameManager.Instance.OnlineRevenue);
        Assert.Equal(50, Application.targetFrameRate);
        Assert.Equal(GameSettings.Current.GiftWeaponId, GameManager.Instance.FirstPurchaseWeaponIndex);
        Assert.Equal(GameState.Menu, GameManager.Instance.gameState);
        Assert.NotNull(MyData.GetMyWeaponDataByID(0));
    }

    [Fact]
    public void The_services_survive_a_stage_scene_load()
    {
        GameBoot.Start(world.World);
        var gm = GameManager.Instance;
        var audio = AudioManager.Instance;
        // The scene is registered with a builder that makes one object, so finding "Terrain" later
        // proves that the load really ran.
        world.World.Scenes.Register("场景1", _ => new GameObject("Terrain"));
        SceneManager.LoadScene("场景1");
        world.Step(2);

        Assert.NotNull(GameObject.Find("Terrain"));
        Assert.Null(GameObject.Find("BootScreen"));
        Assert.Same(gm, GameManager.Instance);
        Assert.Same(audio, AudioManager.Instance);
        // A destroyed engine object compares equal to null although the reference remains, so the
        // Same check above could pass on a dead manager; this one could not.
        Assert.True(gm != null);
    }

    [Fact]
    public void The_test_object_tops_up_the_money_once_and_adds_score_through_the_bus()
    {
        GameBoot.Start(world.World);
        var save = SaveData.Instance!;
        int scored = 0;
        EventCenter.AddListener<int>(EventTypeEnum.AddScore, s => scored += s);

        var status = new GameObject("GameStatus").AddComponent<GameStatus>();
        world.Step();
        Assert.Equal(SaveData.NewSaveMoney + GameStatus.TestMoney, save.Money);
        Assert.False(status.gameObject.activeSelf);

        status.Success();
        Assert.Equal(1000, scored);
        // A second top-up would leave NewSaveMoney plus twice TestMoney, so the unchanged sum
        // shows that the balance is checked first.
        new GameObject("GameStatus 2").AddComponent<GameStatus>();
        world.Step();
        Assert.Equal(SaveData.NewSaveMoney + GameStatus.TestMoney, save.Money);   // already rich: nothing added
    }

    [Fact]
    public void The_data_asset_is_loaded_when_present_and_empty_otherwise()
    {
        // Nothing is registered under GameDBPath yet, so the component has to supply an empty
        // database instead of null.
        new GameObject("root a").AddComponent<MyGame>();
        Assert.Empty(MyGame.GameDB.strTableCN);

        var db = new GameDB { strTableCN = { "一", "二" } };
        Resources.Register(MyGame.GameDBPath, () => db);
        new GameObject("root b").AddComponent<MyGame>();
        Assert.Same(db, MyGame.GameDB);

        // An asset of the wrong type counts as missing. The table must be empty again, which also
        // shows that the database from the previous step is not kept.
        Resources.Register(MyGame.GameDBPath, () => "not a data asset");
        new GameObject("root c").AddComponent<MyGame>();
        Assert.Empty(MyGame.GameDB.strTableCN);
    }
}
