namespace Engine.UI;

/// <summary>The look and motion of one kind of floating number.</summary>
[Serializable]
public sealed class CombatTextStyle
{
    public float fontSize = 44f;
    public Color color = Color.white;
    public Color outlineColor = new(0f, 0f, 0f, 0.85f);
    public FontStyle fontStyle = FontStyle.Bold;
    /// <summary>Seconds from appearing to gone.</summary>
    public float duration = 0.9f;
    /// <summary>Canvas units it rises over its life.</summary>
    public float rise = 90f;
    /// <summary>Fraction of the life after which it starts to fade.</summary>
    public float fadeStart = 0.45f;
    /// <summary>Scale it appears at, shrinking to 1 over <see cref="popTime"/> (1 for no pop).</summary>
    public float popScale = 1f;
    public float popTime = 0.15f;
    /// <summary>Random sideways drift in canvas units, either way.</summary>
    public float drift = 18f;

    public static CombatTextStyle Normal() => new();

    public static CombatTextStyle Critical() => new()
    {
        fontSize = 64f,
        color = new Color(1f, 0.78f, 0.16f, 1f),
        outlineColor = new Color(0.55f, 0.05f, 0f, 0.95f),
        duration = 1.1f,
        rise = 120f,
        popScale = 1.8f,
        popTime = 0.18f,
        drift = 10f,
    };
}
