/*
 * Keeps a dense list of animators and updates them in one pass per frame. Each animator stores its
 * own slot in systemIndex, with -1 meaning not registered, which makes Add and Remove
 * constant-time outside a pass. During a pass, removal only blanks the slot, and Compact closes
 * the gaps once the pass ends.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A world's enabled animators, advanced once per frame after routines and tweens (stage
/// <see cref="FrameSystemStage.AfterUpdate"/>) by the frame's game time, or its real time for animators in
/// <see cref="AnimatorUpdateMode.UnscaledTime"/>.
/// </summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator?> animators = new();
    private bool stepping;
    private bool holes;

    public static AnimatorSystem Of(World world) => world.GetSystem(_ => new AnimatorSystem());

    public FrameSystemStage Stage => FrameSystemStage.AfterUpdate;

    /// <summary>Animators that advance each frame.</summary>
    public int Count { get; private set; }

    internal void Add(Animator animator)
    {
        if (animator.systemIndex >= 0) return;
        animator.systemIndex = animators.Count;
        animators.Add(animator);
        Count++;
    }

    internal void Remove(Animator animator)
    {
        int i = animator.systemIndex;
        // Checks that the slot really holds this animator, so a second removal or one from another
        // system does nothing.
        if (i < 0 || i >= animators.Count || !ReferenceEquals(animators[i], animator)) return;
        animator.systemIndex = -1;
        Count--;
        if (stepping)
        {
            // Moving entries now could make the running loop skip an animator, so the slot is left
            // null.
            animators[i] = null;
            holes = true;
            return;
        }
        int last = animators.Count - 1;
        if (i != last)
        {
            // The last entry fills the gap: removing A from [A, B, C] leaves [C, B], with C's
            // index now 0. Order is not kept.
            var moved = animators[last];
            animators[i] = moved;
            if (moved is not null) moved.systemIndex = i;
        }
        animators.RemoveAt(last);
    }

    public void FrameStep(World world)
    {
        float scaled = world.Time.deltaTime;
        float unscaled = world.Time.unscaledDeltaTime;
        stepping = true;
        try
        {
            // The count is read again on each turn, so an animator added during the pass is also
            // updated in this frame.
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a is null) continue;
                // Catching per animator lets the rest still advance when one throws.
                try { a.Update(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled); }
                catch (Exception ex) { world.ReportException(ex); }
            }
        }
        finally
        {
            stepping = false;
            if (holes) Compact();
        }
    }

    private void Compact()
    {
        holes = false;
        int w = 0;
        for (int r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a is null) continue;
            // Survivors slide down in order and get new indexes: [A, null, C] becomes [A, C], with
            // C moving from 2 to 1.
            a.systemIndex = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
    }
}
