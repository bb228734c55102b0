using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Builds a fish's skin model: a root whose first child is the bone "Bone001" (with the fish's <see cref="FishShape"/>;
/// the tail chain Bone002 … Bone005 and the pectoral fins Fin_L, Fin_R below it, and "touchs", the tap collider of
/// the aquarium) and whose second child carries the skinned renderer that draws the whole fish in one call with the
/// fish material.
/// </summary>
public static class FishSkinBuilder
{
    public const string RootBoneName = "Bone001";
    public const string TouchName = "touchs";
    public const string TextureProperty = "_tietu";

    /// <summary>The model from its mesh, the bones' rest positions and the box of the fish at rest (model space).</summary>
    public static GameObject Build(FishSpecies species, FishBody body, Mesh mesh, IReadOnlyList<Vector3> bonePositions, Bounds rest, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(species);
        ArgumentNullException.ThrowIfNull(body);
        var root = new GameObject(species.skinStem) { layer = GameLayers.Enemy };
        var names = FishMeshBuilder.BoneNames;
        var parents = FishMeshBuilder.BoneParents;
        var bones = new Transform[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var bone = new GameObject(names[i]) { layer = GameLayers.Enemy };
            int p = parents[i];
            bone.transform.SetParent(p < 0 ? root.transform : bones[p], false);
            bone.transform.localPosition = bonePositions[i] - (p < 0 ? Vector3.Zero : bonePositions[p]);
            bones[i] = bone.transform;
        }

        var shape = bones[0].gameObject.AddComponent<FishShape>();
        shape.species = species.name;
        shape.length = rest.size.Z;
        shape.halfHeight = species.halfHeight * (1f + species.backArch);
        shape.halfWidth = species.halfWidth;
        shape.middleZ = rest.center.Z - bonePositions[0].Z;
        shape.noseZ = rest.max.Z - bonePositions[0].Z;

        // The tap collider covers the core of the body, inside the outline, so a collider wrapped around the whole
        // animal is met first by a ray from outside.
        var touch = new GameObject(TouchName) { layer = GameLayers.Enemy };
        touch.transform.SetParent(bones[0], false);
        var box = touch.AddComponent<BoxCollider>();
        box.isTrigger = true;
        float mid = 0.5f * (body.Z(0.1f) + body.Z(0.9f));
        box.center = new Vector3(0f, 0f, mid - bonePositions[0].Z);
        box.size = new Vector3(species.halfWidth * 1.4f, species.halfHeight * 1.5f, body.bodyLength * 0.75f);

        var skin = new GameObject(species.stem) { layer = GameLayers.Enemy };
        skin.transform.SetParent(root.transform, false);
        var smr = skin.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        smr.bones = bones;
        smr.rootBone = bones[0];
        smr.sharedMaterial = Material(texture, 0.05f);
        return root;
    }

    /// <summary>The fish look: the shader "gaoguang1" with its picture and the fish's shine.</summary>
    public static Material Material(Texture texture, float gloss)
    {
        var m = new Material(Shader.Specular) { name = texture.name + " fish" };
        m.SetTexture(TextureProperty, texture);
        m.SetFloat("_jinshudu", -0.2f);
        m.SetFloat("_gaoguangdu", gloss);
        m.SetFloat("_tietuliangdu", 1.3f);
        return m;
    }

    /// <summary>The first object named <paramref name="name"/> below <paramref name="t"/>, depth first.</summary>
    public static Transform? FindDepthFirst(Transform t, string name)
    {
        foreach (var child in t)
        {
            if (child.gameObject.name == name) return child;
            if (FindDepthFirst(child, name) is { } found) return found;
        }
        return null;
    }
}
