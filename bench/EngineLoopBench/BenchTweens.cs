using Engine.Core;

static class BenchTweens
{
    public static void Start(List<GameObject> objects, int count)
    {
        // Filled in once the tween library is in.
    }
}
