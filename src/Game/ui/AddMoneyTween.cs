using System.Collections;
using Engine.Core;
using Engine.Tweening;

namespace Game;

/// <summary>
/// The flying coins of a money reward. Switched on, it spreads <see cref="itemCount"/> coins from the pool around
/// itself, sends them one by one to the menu's money icon (each arrival pulses the money label), then switches
/// the coins and itself off, which hands them back to the pool.
/// </summary>
public sealed class AddMoneyTween : Behaviour
{
    public const float SpreadSeconds = 0.2f;
    public const float SpreadGap = 0.04f;
    public const float FlightDelay = 0.1f;
    public const float FlightSeconds = 0.5f;
    public const float FlightGap = 0.06f;
    public const float LingerSeconds = 1f;

    /// <summary>The coin template taken from the pool.</summary>
    public GameObject? item_Money;
    /// <summary>How many coins the next flight shows.</summary>
    public int itemCount;
    public List<GameObject> list_Item = new();

    protected override void OnEnable() => StartCoroutine(Fly());

    private IEnumerator Fly()
    {
        // The menu sets the count after the pool switched the effect on, in the same frame.
        yield return WaitForEndOfFrame.Instance;
        if (item_Money != null)
        {
            for (int i = 0; i < itemCount; i++)
            {
                var coin = GameObjectPool.Instance.CreateObject(item_Money, transform);
                coin.transform.SetParent(transform, false);
                coin.transform.localPosition = Vector3.Zero;
                coin.transform.localRotation = Quaternion.Identity;
                coin.transform.localScale = Vector3.One;
                coin.SetActive(true);
                list_Item.Add(coin);
                var spot = new Vector3(Random.Range(-100, 100), Random.Range(-100, 100), 0f);
                coin.transform.LocalMoveTo(spot, SpreadSeconds);
                yield return new WaitForSeconds(SpreadGap);
            }
        }
        yield return new WaitForSeconds(FlightDelay);
        foreach (var coin in list_Item)
        {
            if (coin == null) continue;
            var menu = UIController.Instance;
            var icon = menu.image_MoneyIcon != null ? menu.image_MoneyIcon.transform : menu.text_Money?.transform;
            Tween.Kill(coin.transform);
            if (icon != null)
                coin.transform.MoveTo(icon.position, FlightSeconds).SetEase(Ease.InQuart)
                    .OnComplete(() => { if (menu != null) menu.PulseMoney(); });
            yield return new WaitForSeconds(FlightGap);
        }
        yield return new WaitForSeconds(LingerSeconds);
        foreach (var coin in list_Item)
        {
            if (coin == null) continue;
            Tween.Kill(coin.transform);
            coin.SetActive(false);
        }
        list_Item.Clear();
        gameObject.SetActive(false);
    }
}
