/*
 * Stores an object's local position, rotation and scale and its links to parent and children, and
 * derives world values from them on demand. Writes to local values end in MarkDirty, which flags
 * the cached world values; reads of world values go through EnsureWorld, which rebuilds them from
 * the parent's. World setters first convert to local values through the parent, so only local
 * values are ever the source. SetParent is the checked way to move in the tree and reports to the
 * world's object store, while SetParentRaw and ReplaceWith edit the links directly.
 */
using System.Collections;
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are cached and recomputed
/// lazily when an ancestor changes. Rotations follow the world's conventions (see <see cref="QuaternionExtensions"/>).
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    private Vector3 localPositionField;
    /// <summary>
    /// Kept at unit length: outside values are normalised before they are stored here.
    /// </summary>
    private Quaternion localRotationField = Quaternion.Identity;
    private Vector3 localScaleField = Vector3.One;
    private Transform? parentField;
    /// <summary>
    /// List order is sibling order. Each entry's parentField points back here, so code that edits
    /// one side must edit the other.
    /// </summary>
    internal readonly List<Transform> children = new();

    /// <summary>Raised by every change of any transform, so caches of world poses (physics) can skip their checks while nothing moved.</summary>
    internal static int changeStamp;

    // World cache. Invariant: when a transform is dirty, so are all its descendants.
    private bool dirty = true;
    /// <summary>
    /// Valid only while dirty is false; read it after EnsureWorld.
    /// </summary>
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    /// <summary>Set whenever the transform changes; code that watches it may clear it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => parentField;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentField is not null) t = t.parentField;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index)
    {
        // The unsigned cast lets one comparison reject negatives too: -1 becomes 4294967295, which
        // is above any count.
        if ((uint)index >= (uint)children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{name}' has {children.Count} children.");
        return children[index];
    }

    /// <summary>
    /// Walks a copy, so a loop body may reparent or detach children without breaking the
    /// enumeration.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => children.ToList().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- local values ----

    public Vector3 localPosition
    {
        get => localPositionField;
        set { localPositionField = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRotationField;
        // Without normalising, rounding from repeated Rotate calls would build up and distort the
        // matrix made from it.
        set { localRotationField = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScaleField;
        set { localScaleField = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Quaternion.ToEuler(localRotationField);
        set => localRotation = Quaternion.Euler(value);
    }

    // ---- world values ----

    public Vector3 position
    {
        get { EnsureWorld(); return localToWorld.Translation; }
        // Under an unrotated, unscaled parent at (10, 0, 0), setting (12, 0, 0) stores the local
        // position (2, 0, 0).
        set => localPosition = parentField is null ? value : parentField.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { EnsureWorld(); return worldRotation; }
        // World rotation is parent * local, so local is inverse(parent) * world; swapping the
        // factors gives a wrong result under a rotated parent.
        set => localRotation = parentField is null ? value : Quaternion.Inverse(parentField.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Quaternion.ToEuler(rotation);
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 lossyScale => parentField is null ? localScaleField : parentField.lossyScale * localScaleField;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Replaces the whole rotation with one that starts from the world X axis; the current
        // rotation plays no part.
        set => rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Row-vector matrix: a point p in local space maps to <c>Vector3.Transform(p, localToWorldMatrix)</c>.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get { EnsureWorld(); return localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Inverted anew on each read and not cached, so keep the result when converting many
            // points.
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRot)
    {
        position = worldPosition;
        rotation = worldRot;
    }

    public void GetPositionAndRotation(out Vector3 worldPosition, out Quaternion worldRot)
    {
        worldPosition = position;
        worldRot = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        // Writes the fields directly so that the subtree is marked once, not once per setter.
        localPositionField = localPos;
        localRotationField = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(p, inv);
    }

    /// <summary>Rotates a direction from local to world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    /// <summary>
    /// Only rotation is undone here, so length is kept; InverseTransformVector also undoes scale.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>Transforms a vector from local to world space with scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.TransformNormal(v, inv);
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // For Self the vector is rotated but not scaled: (0, 0, 1) moves one world unit along
        // forward, even on an object scaled by 5.
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the object's own axes; the world branch multiplies
        // on the left to turn about the world's.
        if (relativeTo == Space.Self) localRotation = localRotationField * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = localRotationField * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        // Turns the offset from the point, then the object by the same rotation, so it keeps the
        // same side towards the point. Half a turn about Y around the origin takes (0, 0, 2) to
        // (0, 0, -2).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        // Targets nearer than about 1e-6 units give no usable direction, so the rotation is left
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    // ---- hierarchy ----

    /// <summary>Changes the parent; with <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentField)) return;
        // A destroyed child is ignored quietly, whereas a destroyed new parent throws.
        if (isDestroyed) return;
        if (newParent is not null)
        {
            if (newParent.isDestroyed) throw new InvalidOperationException($"Cannot parent '{name}' under a destroyed object.");
            // Climbs from the new parent to its root. Meeting this transform would mean a cycle,
            // which would make root and other climbing loops run forever; the first step also
            // catches parenting to itself.
            for (Transform? t = newParent; t is not null; t = t.parentField)
                if (ReferenceEquals(t, this))
                    throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent.name}'.");
        }

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            // Has to be read before the links change, because all three values are worked out
            // through the current parent.
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        var oldParent = parentField;
        oldParent?.children.Remove(this);
        parentField = newParent;
        newParent?.children.Add(this);
        // Needed even when local values stay the same, since the world values now come from
        // another parent.
        MarkDirty();

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPositionField = worldPos;
                localRotationField = worldRot;
                localScaleField = worldScale;
            }
            else
            {
                localPositionField = newParent.InverseTransformPoint(worldPos);
                localRotationField = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                Vector3 ps = newParent.lossyScale;
                // A world scale of 2 under a parent whose world scale is 4 becomes a local scale
                // of 0.5.
                localScaleField = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
            MarkDirty();
        }

        // Comes last, so the object store is told only once links and local values are final. A
        // call that changes nothing returned earlier and sends no notice.
        gameObject.world.Objects.OnParentChanged(gameObject, oldParent);
    }

    /// <summary>
    /// A parent axis of zero scale gives 0 rather than infinity or NaN, which would spread into the
    /// matrices below.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Finds a descendant by a relative path of names ("a/b/c"); null when there is none.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped: "a//b" and "/a/b" act as "a/b", and an empty path gives
            // this transform itself.
            if (part.Length == 0) continue;
            Transform? next = null;
            // Takes the first live child of that name in sibling order and does not go back: if a
            // later child of the same name holds the rest of the path, the result is still null.
            foreach (var c in current!.children)
                if (c.gameObject.name == part && !c.isDestroyed) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        // Starts at this transform, so it counts as a child of itself; deeper descendants count
        // too.
        for (Transform? t = this; t is not null; t = t.parentField)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>Index among the parent's children, or among the scene's roots for a root.</summary>
    public int GetSiblingIndex()
    {
        if (parentField is not null) return parentField.children.IndexOf(this);
        var roots = gameObject.sceneField?.roots;
        // A root that belongs to no scene gives 0.
        return roots?.IndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parentField is not null)
        {
            var list = parentField.children;
            list.Remove(this);
            // Removal comes first, so the index and the clamp refer to the list without this item.
            // Moving A to 2 in A, B, C leaves B, C and inserts at 2, giving B, C, A. Negative
            // indexes go to the front and int.MaxValue to the end.
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else if (gameObject.sceneField is { } scene)
        {
            scene.roots.Remove(gameObject);
            scene.roots.Insert(Math.Clamp(index, 0, scene.roots.Count), gameObject);
        }
        // Sibling order does not affect the pose, so the world cache stays valid and only the flag
        // is set.
        hasChanged = true;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        // Loops over a copy because SetParent removes each child from the list.
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    // ---- cache ----

    private void MarkDirty()
    {
        hasChanged = true;
        // Counted before the early return below, so a second change to an already dirty transform
        // is still noticed by watchers.
        changeStamp++;
        // Descendants of a dirty transform are taken to be dirty already, so many writes between
        // two reads walk the subtree once.
        if (dirty) return;
        dirty = true;
        var list = children;
        for (int i = 0; i < list.Count; i++) list[i].MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!dirty) return;
        // With row vectors the leftmost factor applies first: scale, then rotation, then
        // translation, and after that the parent's matrix.
        Matrix4x4 local = Matrix4x4.CreateScale(localScaleField)
                          * Matrix4x4.CreateFromQuaternion(localRotationField)
                          * Matrix4x4.CreateTranslation(localPositionField);
        if (parentField is null)
        {
            localToWorld = local;
            worldRotation = localRotationField;
        }
        else
        {
            // Reading the parent's matrix brings the parent up to date first, so the work climbs
            // to the nearest clean ancestor and comes back down.
            localToWorld = local * parentField.localToWorldMatrix;
            // Composed from quaternions, not taken from the matrix, whose axes also carry scale
            // and skew. Quaternion products put the parent on the left, the reverse of the matrix
            // order.
            worldRotation = Quaternion.Normalize(parentField.rotation * localRotationField);
        }
        dirty = false;
    }

    /// <summary>Moves this transform's place in the object (values, parent, children) to a transform of a derived type.</summary>
    internal void ReplaceWith(Transform replacement)
    {
        var go = gameObject;
        replacement.Attach(go);
        replacement.localPositionField = localPositionField;
        replacement.localRotationField = localRotationField;
        replacement.localScaleField = localScaleField;
        replacement.parentField = parentField;
        if (parentField is not null)
        {
            int i = parentField.children.IndexOf(this);
            // Put in the same slot, so sibling order does not change.
            parentField.children[i] = replacement;
        }
        foreach (var c in children)
        {
            // Only the replacement's list grows here, so looping over children directly works; the
            // old list is emptied afterwards.
            c.parentField = replacement;
            replacement.children.Add(c);
        }
        children.Clear();
        parentField = null;
        // The component list and transformField must both name the replacement, or lookups through
        // them would disagree.
        go.components[go.components.IndexOf(this)] = replacement;
        go.transformField = replacement;
        replacement.MarkDirty();
        isDestroyed = true;
    }

    /// <summary>Copies the local values of another transform (used when copying trees).</summary>
    internal void CopyLocalFrom(Transform source)
    {
        // Copies values only; parent, children and sibling place stay as they are.
        localPositionField = source.localPositionField;
        localRotationField = source.localRotationField;
        localScaleField = source.localScaleField;
        MarkDirty();
    }

    /// <summary>Parents without keeping world values and without lifecycle notices (trees under construction).</summary>
    internal void SetParentRaw(Transform? newParent)
    {
        // Does no check for cycles or destroyed objects, so the caller must rule them out. Local
        // values are kept, so the world pose may move.
        parentField?.children.Remove(this);
        parentField = newParent;
        newParent?.children.Add(this);
        MarkDirty();
    }
}
