using Engine.Core;

namespace Game;

/// <summary>Test object for a scene set up for testing: tops up the money once and can add score.</summary>
public sealed class GameStatus : Behaviour
{
    public const int TestMoney = 100000000;

    protected override void Start()
    {
        if (SaveData.Instance is { } save && save.Money < TestMoney)
            GameManager.Instance.links.AddMoney(TestMoney, 2);
        gameObject.SetActive(false);
    }

    /// <summary>For a test button: a click and 1000 score.</summary>
    public void Success()
    {
        AudioManager.Instance.PlaySound(AudioType.按钮点击, 1f);
        EventCenter.Broadcast(EventTypeEnum.AddScore, 1000);
    }
}
