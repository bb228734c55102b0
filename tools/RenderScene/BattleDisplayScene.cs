using Engine.Core;
using Game;

namespace RenderScene;

/// <summary>
/// The battle's panels over a stage, seen from the scene camera at the first stand point: "battle-display" is the
/// battle display during play (bullets, score bar with two stars reached, a kill's plate, the aimed animal's
/// name); "battle-danger" the opening's "READY" under the danger warning; "success" the success panel after its stars have been shown; "failure" the failure panel of stage 3.
/// "…:N" picks the stage (default 1). The picture holds still (game time stops) once the moment is reached, so any
/// later screenshot frame shows it; the log names the frame.
/// </summary>
public static class BattleDisplayScene
{
    public static void Build(string scene)
    {
        var parts = scene.Split(':');
        int stage = parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
        GameBoot.RegisterResources(World.Current);
        MyData.InitMyData();
        var root = GameBoot.CreatePersistentRoot();
        UICanvasRoot.Create(root.transform);
        var gm = GameManager.Instance;
        gm.nowLevel = stage;
        SceneManager.LoadScene(ContentPaths.Scene(MyData.GetSceneDataByID(stage).Scene));
        var director = new GameObject("Director").AddComponent<Director>();
        director.kind = parts[0];
        EngineObject.DontDestroyOnLoad(director.gameObject);
    }

    private sealed class Director : Behaviour
    {
        public string kind = "";
        private int step;

        protected override void Update()
        {
            var gm = GameManager.Instance;
            float t = Time.time;
            var spawner = WaveManager._instance;
            if (step == 0 && t > 0.05f && spawner != null && spawner.sumAttack > 0)
            {
                step = 1;
                UIManager.Instance.PushPanel(UIPanelType.BattlePanel);
                gm.gameState = GameState.Battle;
                gm.BulletNumber = 6;
                BattlePanel.Instance!.Text_BulletNumByString(6, 8);
                var panel = BattlePanel.Instance!;
                panel.Texr_Bullet.text = "Red Deer";
                ((Engine.UI.Image)panel.Texr_Bullet.transform.parent!.GetComponent<Engine.UI.Graphic>()!).enabled = true;
                panel.target_describe_txt.text = "+35";
                panel.target_describe_icon.enabled = true;
                if (kind == "battle-danger")
                {
                    panel.waring.gameObject.SetActive(true);
                    step = 4;
                }
                else if (kind == "failure")
                {
                    gm.nowLevel = Math.Max(3, gm.nowLevel);
                    gm.gameState = GameState.Fail;
                    UIManager.Instance.PushPanel(UIPanelType.FailPanel);
                    step = 9;
                }
            }
            else if (step == 1 && t > 2.3f)
            {
                step = 2;
                gm.NowScore = (int)MathF.Ceiling(spawner!.sumAttack * (kind == "success" ? 0.86f : 0.7f));
            }
            else if (step == 2 && t > 3.6f)
            {
                step = 3;
                spawner!.OnDeathEvent?.Invoke(35);
                if (kind == "success")
                {
                    gm.nowStar = 3;
                    gm.gameState = GameState.Success;
                    UIManager.Instance.PushPanel(UIPanelType.SuccessPanel);
                }
            }
            else if (step == 3 && t > (kind == "success" ? 7.2f : 4.2f)) step = 9;
            else if (step == 4 && t > 0.8f) step = 9;

            if (step == 9)
            {
                step = 10;
                Log.Info($"BattleDisplayScene: holding still from frame {Time.frameCount}.");
                Time.timeScale = 0f;
            }
        }
    }
}
