namespace Game;

/// <summary>Where in a stage scene a planting goes.</summary>
public enum SceneZone
{
    /// <summary>Inside the hunting band: only low plants without colliders.</summary>
    Band,
    /// <summary>A few lone trees far out in the band, without colliders.</summary>
    Lone,
    /// <summary>The flat ground beside the band and on the bank around the stand points (colliders allowed).</summary>
    Frame,
    /// <summary>The hills and ridges around the flat ground (colliders allowed).</summary>
    Ridge,
    /// <summary>The pond's shore, on the ground just above the water.</summary>
    Shore,
    /// <summary>On the water of the pond, near its edge.</summary>
    Water,
}
