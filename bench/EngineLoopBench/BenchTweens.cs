/*
 * Loads the tween engine with endless tweens of four kinds, dealt out in turn by index. Objects
 * are reused when the count exceeds the list, which must not be empty if any tween is asked for.
 */
using Engine.Core;
using Engine.Tweening;

static class BenchTweens
{
    /// <summary>Endless yo-yo tweens over the objects: moves, scales, rotations and plain values.</summary>
    public static void Start(List<GameObject> objects, int count)
    {
        float sink = 0f;
        for (int i = 0; i < count; i++)
        {
            var t = objects[i % objects.Count].transform;
            switch (i % 4)
            {
                case 0: t.LocalMoveTo(new Vector3(i % 7, 1, 2), 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                case 1: t.ScaleTo(1.5f, 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack); break;
                case 2: t.LocalRotateTo(new Vector3(0, 180, 0), 1.1f).SetLoops(-1, LoopType.Yoyo); break;
                // These tweens all read and write the one captured sink.
                default: Tween.To(() => sink, v => sink = v, 10f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true); break;
            }
        }
    }
}
