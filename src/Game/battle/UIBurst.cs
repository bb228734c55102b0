using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Art;

namespace Game;

/// <summary>
/// A burst of small pictures drawn on a canvas, the screen-space stand-in for a particle system: on
/// <see cref="Play"/> its sparks fly out from the centre over <see cref="lifetime"/> seconds of game time, shrink
/// and fade; a looping burst starts again when they have faded. The sparks are made on the first play. Switching
/// the object on plays it when <see cref="playOnEnable"/> is set.
/// </summary>
public sealed class UIBurst : Behaviour
{
    /// <summary>Number of sparks of one burst.</summary>
    public int count = 10;
    /// <summary>How far the sparks fly, in the burst's local units.</summary>
    public float radius = 120f;
    /// <summary>Side of one spark at its start, in local units.</summary>
    public float sparkSize = 34f;
    public float lifetime = 0.7f;
    public bool looping;
    public bool playOnEnable = true;
    public Color color = ArtPalette.GoldLight;
    /// <summary>The spark's picture (a star when none is set).</summary>
    public Sprite? sprite;

    private readonly List<Image> sparks = new();
    private readonly List<Vector2> directions = new();
    private float age;
    private bool playing;

    public bool isPlaying => playing;

    protected override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    protected override void OnDisable()
    {
        playing = false;
        Show(false);
    }

    /// <summary>Starts the burst again from its centre.</summary>
    public void Play()
    {
        if (sparks.Count == 0) MakeSparks();
        age = 0f;
        playing = true;
        Place(0f);
        Show(true);
    }

    /// <summary>Stops the burst and hides its sparks.</summary>
    public void Stop()
    {
        playing = false;
        Show(false);
    }

    public void Clear() => Stop();

    protected override void Update()
    {
        if (!playing) return;
        age += Time.deltaTime;
        if (age >= lifetime)
        {
            if (looping) age = 0f;
            else
            {
                Stop();
                return;
            }
        }
        Place(age / lifetime);
    }

    private void MakeSparks()
    {
        var picture = sprite ?? ProceduralArt.Icon(ArtIcon.Star, 64);
        for (int i = 0; i < count; i++)
        {
            var spark = UIFactory.CreateImage("Spark", transform, color, picture);
            spark.raycastTarget = false;
            sparks.Add(spark);
            // Evenly spread with a fixed wobble, so every burst looks the same and needs no random draws.
            float angle = (i + 0.5f) * MathF.Tau / count + 0.35f * MathF.Sin(i * 2.3f);
            float reach = 0.7f + 0.3f * (0.5f + 0.5f * MathF.Sin(i * 1.7f + 0.4f));
            directions.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach);
        }
    }

    private void Place(float t)
    {
        float travel = 1f - (1f - t) * (1f - t);
        float size = sparkSize * (1f - 0.6f * t);
        float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        for (int i = 0; i < sparks.Count; i++)
        {
            var rt = sparks[i].rectTransform;
            rt.anchoredPosition = directions[i] * radius * travel;
            rt.sizeDelta = new Vector2(size, size);
            rt.localEulerAngles = new Vector3(0f, 0f, 90f * t * (i % 2 == 0 ? 1f : -1f));
            sparks[i].color = color.WithAlpha(color.a * alpha);
        }
    }

    private void Show(bool on)
    {
        foreach (var spark in sparks)
            if (spark != null) spark.enabled = on;
    }
}
