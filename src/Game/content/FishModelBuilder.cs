using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Builds an animal's display model from its record's model, texture and swimming clip in the fish folder, the way
/// the aquarium, the showcase, the catalogue and the battle fish all do: the model's first two children are moved
/// under the parent, an animator plays the clip through an override of a base controller, and the skinned
/// renderer's material becomes the specular shader with the record's texture.
/// </summary>
public static class FishModelBuilder
{
    /// <summary>The file name up to its first "." (the whole name when it has none).</summary>
    public static string Stem(string fileName)
    {
        int dot = fileName.IndexOf('.');
        return dot < 0 ? fileName : fileName[..dot];
    }

    public static string ModelPath(MyEnemyData record) => ContentPaths.FishFolder + record.name + "/" + Stem(record.skin);
    public static string TexturePath(MyEnemyData record) => ContentPaths.FishFolder + record.name + "/" + Stem(record.img);
    public static string ClipPath(MyEnemyData record) => ContentPaths.FishFolder + record.name + "/" + Stem(record.swim);

    /// <summary>A base controller with one looping state "swim" whose clip sits in the slots <paramref name="slots"/>.</summary>
    public static AnimatorController BaseController(params string[] slots)
    {
        var controller = new AnimatorController("fish base");
        var first = controller.AddState("swim", new AnimationClip(slots.Length > 0 ? slots[0] : "1", 1f));
        for (int i = 1; i < slots.Length; i++) controller.AddState("swim" + i, new AnimationClip(slots[i], 1f));
        controller.baseLayer.defaultState = first;
        return controller;
    }

    /// <summary>
    /// Builds the model of <paramref name="record"/> under <paramref name="parent"/>; false (and an error in the
    /// log) when the model resource is missing.
    /// </summary>
    public static bool Build(MyEnemyData record, Transform parent, float gaoguangdu, AnimatorController? baseController = null, params string[] slots)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(parent);
        if (slots.Length == 0) slots = ["1"];
        var prefab = Resources.Load<GameObject>(ModelPath(record));
        if (prefab == null) return false;

        var instance = EngineObject.Instantiate(prefab, parent);
        var moved = new List<Transform>();
        for (int i = 0; i < Math.Min(2, instance.transform.childCount); i++) moved.Add(instance.transform.GetChild(i));
        foreach (var child in moved) child.SetParent(parent, false);
        EngineObject.DestroyImmediate(instance);

        var clip = Resources.Load<AnimationClip>(ClipPath(record));
        var controller = new AnimatorOverrideController(baseController ?? BaseController(slots));
        if (clip != null)
            foreach (var slot in slots) controller[slot] = clip;
        var animator = parent.gameObject.GetComponent<Animator>() ?? parent.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        var texture = Resources.Load<Texture2D>(TexturePath(record));
        foreach (var skinned in parent.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            var material = skinned.material ?? new Material(Shader.Specular);
            material.shader = Shader.Find(Shader.Specular) ?? material.shader;
            material.SetTexture("_tietu", texture);
            material.SetFloat("_jinshudu", -0.2f);
            material.SetFloat("_gaoguangdu", gaoguangdu);
            material.SetFloat("_tietuliangdu", 1.3f);
            skinned.material = material;
        }
        return true;
    }
}
