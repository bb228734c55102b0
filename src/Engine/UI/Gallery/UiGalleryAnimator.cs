/*
 * Each frame Update derives the fills and the bar's position from the world clock, so they hold no
 * animation state and depend only on the time. The floating numbers do keep state: nextNumber
 * paces them, and spawned picks their value and place and also feeds the amount that Clicked
 * shows. FadeEntries works only on the view passed to it.
 */
using Engine.Core;

namespace Engine.UI.Gallery;

/// <summary>Keeps the gallery alive: fills that breathe, a list whose entries fade from the centre, a world-space bar that moves, floating numbers.</summary>
public sealed class UiGalleryAnimator : Behaviour
{
    public Image? bar, gauge, dial, worldFill;
    public RectTransform? worldBar;
    public LoopListView? list;
    public Text? money, note;
    public InputField? field;
    private float nextNumber = 0.3f;
    private int spawned;

    protected internal override void Update()
    {
        float t = World.Current.Time.time;
        if (bar) bar!.fillAmount = 0.55f + 0.35f * MathF.Sin(t * 0.9f);
        if (gauge) gauge!.fillAmount = 0.5f + 0.4f * MathF.Sin(t * 1.3f + 1f);
        if (dial) dial!.fillAmount = 0.62f + 0.3f * MathF.Sin(t * 0.7f);
        if (worldBar)
        {
            // Setting worldBar requires worldFill as well, since only worldBar is checked.
            worldBar!.position = new Vector3(1.9f * MathF.Sin(t * 0.6f), 4.62f, 9f);   // in the header's world window
            worldFill!.fillAmount = 0.35f + 0.3f * (1f + MathF.Sin(t * 1.7f));
        }
        if (t >= nextNumber)
        {
            // Counted from the current frame, so a long frame yields one number, not a burst.
            nextNumber = t + 0.45f;
            // Tests the count before the increment, so every third number is critical; the first
            // three show 23, 36 and 81.
            bool crit = spawned++ % 3 == 2;
            var p = new Vector3(2.4f * MathF.Sin(spawned * 1.7f), 4.02f, 9f);
            CombatText.Spawn(p, crit ? (spawned * 7 % 90 + 60).ToString() : (spawned * 13 % 40 + 10).ToString(), crit);
        }
    }

    /// <summary>Entries fade and shrink with their distance from the list's snap point.</summary>
    public void FadeEntries(LoopListView view)
    {
        var items = view.ShownItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // A distance of 250 gives 0.5; from 400 on, entries stay at 0.2.
            float f = Math.Clamp(1f - MathF.Abs(item.DistanceWithViewPortSnapCenter) / 500f, 0.2f, 1f);
            item.transform.localScale = new Vector3(f, f, 1f);
            if (item.GetComponent<Image>() is { } img) img.color = new Color(1f, 1f, 1f, f);
            if (item.GetComponentInChildren<Text>() is { } txt) txt.color = Engine.UI.Art.ArtPalette.TextDark.WithAlpha(f);
        }
    }

    public void Clicked(string what)
    {
        if (note) note!.text = $"Clicked {what}.";
        if (money) money!.text = (12450 + 50 * spawned).ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', ' ');
    }

    public void SpawnCritical() => CombatText.Spawn(new Vector3(2.6f, 0.4f, 9f), "999", true);
}
