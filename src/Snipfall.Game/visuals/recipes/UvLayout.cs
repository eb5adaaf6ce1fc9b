namespace Snipfall.Game;

/// <summary>
/// How a picture lies on its mesh. A recipe paints for one layout and a mesh offers one; content may only pair
/// them when they agree.
/// </summary>
public enum UvLayout
{
    /// <summary>Longitude along u (u = 0.5 faces the camera), latitude along v: spheres and the shapes turned like them. Painted by direction.</summary>
    Sphere,

    /// <summary>u round the ring, v round the tube (v = 0.75 faces the camera).</summary>
    Torus,

    /// <summary>u round the bun, v up through the layers of <see cref="SkinMeshes.BurgerLayers"/>.</summary>
    Burger,

    /// <summary>u round the stem, v up the profile of <see cref="SkinMeshes.MushroomLayers"/>.</summary>
    Mushroom,

    /// <summary>The roll's side in the lower half, its front and back ends as discs in the upper half.</summary>
    Sushi,

    /// <summary>The planet above v = 0.25 (as a sphere), its ring below (u round it, v outwards).</summary>
    Ringed,

    /// <summary>A can: metal ends below v 0.262 and above 0.738, the label round its side between.</summary>
    Can,

    /// <summary>A picture that repeats in both directions (obstacles, the ground, moving platforms).</summary>
    Tile,
}
