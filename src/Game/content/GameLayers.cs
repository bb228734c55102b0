using Engine.Core;

namespace Game;

/// <summary>The game's object layers (the engine names 0 "Default", 2 "Ignore Raycast", 4 "Water" and 5 "UI").</summary>
public static class GameLayers
{
    /// <summary>Terrain, trees, rocks and the rest of a stage's still scenery.</summary>
    public const int Scene = 8;
    /// <summary>Ground animals, fish and birds of a battle.</summary>
    public const int Enemy = 9;
    /// <summary>The player's gun and arms, drawn only by the gun camera.</summary>
    public const int Gun = 10;
    /// <summary>The aquarium's tank and its fish, drawn only by the tank camera.</summary>
    public const int Fish = 11;
    /// <summary>Models shown alone in an interface picture (fish showcase, animal catalogue, weapon page).</summary>
    public const int ShowModel = 12;
    /// <summary>Bullets in flight and their trails.</summary>
    public const int Bullet = 13;

    public static void Define()
    {
        LayerMask.SetLayerName(Scene, "Scene");
        LayerMask.SetLayerName(Enemy, "Enemy");
        LayerMask.SetLayerName(Gun, "Gun");
        LayerMask.SetLayerName(Fish, "fish");
        LayerMask.SetLayerName(ShowModel, "ShowModel");
        LayerMask.SetLayerName(Bullet, "Bullet");
    }

    /// <summary>Puts <paramref name="obj"/> and every object below it on <paramref name="layer"/>.</summary>
    public static void SetLayerRecursively(GameObject obj, int layer)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.layer = layer;
        foreach (var child in obj.transform) SetLayerRecursively(child.gameObject, layer);
    }
}
