namespace Game.Tests.Support;

/// <summary>A table of cases that need a virtual X display; skipped, with the reason shown, when Xvfb is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (XvfbFactAttribute.MissingReason() is { } reason) Skip = reason;
    }
}
