/*
 * Builds the cow, chicken and sheep out of primitive shapes, using the part helpers and palette
 * colours imported from Style. Each method makes a point under the given parent, hangs the body
 * parts on its transform and returns it, so moving that one object carries the whole animal.
 * BuildingModels.AnimalPen calls one of them per pen and ignores the result, so there the animal
 * is reached as a child of the pen. The methods share no state.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Content.Models;

/// <summary>The pen animals: each is one child (origin at its feet, facing +z) that the pen's animal component moves about.</summary>
public static class AnimalModels
{
    public static GameObject Cow(Transform parent, Vector3 at)
    {
        var go = Point(parent, "Cow", at);
        var t = go.transform;
        var spot = Hex("#3B3330");
        Ellipsoid(t, "Body", new Vector3(0.78f, 0.66f, 1.2f), new Vector3(0, 0.78f, 0), White);
        // big black patches over back and flanks, and black ears: a dairy cow at a glance
        Ellipsoid(t, "Spot", new Vector3(0.1f, 0.44f, 0.56f), new Vector3(-0.36f, 0.86f, 0.12f), spot);
        // Each patch is a flat ellipsoid sunk partly into the body: here x = 0.36 lies about on
        // the flank, so roughly half of the 0.1 thickness shows. Resizing the body means moving
        // the patches too.
        Ellipsoid(t, "Spot", new Vector3(0.1f, 0.4f, 0.46f), new Vector3(0.36f, 0.76f, -0.24f), spot);
        Ellipsoid(t, "Spot", new Vector3(0.46f, 0.1f, 0.44f), new Vector3(0.06f, 1.1f, -0.18f), spot);
        Ellipsoid(t, "Spot", new Vector3(0.1f, 0.3f, 0.3f), new Vector3(0.34f, 0.9f, 0.38f), spot);
        Ellipsoid(t, "Head", new Vector3(0.48f, 0.46f, 0.5f), new Vector3(0, 1.02f, 0.68f), White);
        Ellipsoid(t, "Muzzle", new Vector3(0.4f, 0.26f, 0.22f), new Vector3(0, 0.9f, 0.9f), FlowerPink);
        Ball(t, "Eye", 0.07f, new Vector3(-0.14f, 1.1f, 0.9f), Eye);
        Ball(t, "Eye", 0.07f, new Vector3(0.14f, 1.1f, 0.9f), Eye);
        Cone(t, "Horn", 0.09f, 0.2f, new Vector3(-0.17f, 1.3f, 0.62f), Cream);
        Cone(t, "Horn", 0.09f, 0.2f, new Vector3(0.17f, 1.3f, 0.62f), Cream);
        // The roll changes sign with the side, so that both ears droop at their outer ends.
        Ellipsoid(t, "Ear", new Vector3(0.24f, 0.08f, 0.12f), new Vector3(-0.32f, 1.16f, 0.6f), spot, new Vector3(0, 0, 20f));
        Ellipsoid(t, "Ear", new Vector3(0.24f, 0.08f, 0.12f), new Vector3(0.32f, 1.16f, 0.6f), spot, new Vector3(0, 0, -20f));
        // A leg's centre sits at half its height, 0.52 / 2 = 0.26, which puts the foot at y = 0;
        // change both together.
        foreach (var x in new[] { -0.22f, 0.22f })
        foreach (var z in new[] { -0.36f, 0.36f })
            Cylinder(t, "Leg", 0.17f, 0.52f, new Vector3(x, 0.26f, z), White);
        Ball(t, "Udder", 0.26f, new Vector3(0, 0.48f, -0.2f), FlowerPink);
        Box(t, "Tail", new Vector3(0.05f, 0.5f, 0.05f), new Vector3(0, 0.75f, -0.62f), White, new Vector3(15f, 0, 0));
        return go;
    }

    public static GameObject Chicken(Transform parent, Vector3 at)
    {
        var go = Point(parent, "Chicken", at);
        var t = go.transform;
        Ellipsoid(t, "Body", new Vector3(0.42f, 0.42f, 0.5f), new Vector3(0, 0.36f, 0), White);
        Ball(t, "Head", 0.27f, new Vector3(0, 0.64f, 0.17f), White);
        Ellipsoid(t, "Comb", new Vector3(0.06f, 0.14f, 0.16f), new Vector3(0, 0.8f, 0.16f), Roof);
        // The 90° pitch turns the upright cone's tip to +z, so its 0.14 height becomes the beak's
        // length, from z = 0.27 inside the head to 0.41.
        Shape(t, "Beak", PrimitiveMesh.Cone, new Vector3(0.1f, 0.14f, 0.1f), new Vector3(0, 0.62f, 0.34f), UiPrimary, new Vector3(90f, 0, 0));
        Ellipsoid(t, "Wattle", new Vector3(0.06f, 0.09f, 0.05f), new Vector3(0, 0.55f, 0.29f), Roof);
        Ball(t, "Eye", 0.05f, new Vector3(-0.1f, 0.67f, 0.27f), Eye);
        Ball(t, "Eye", 0.05f, new Vector3(0.1f, 0.67f, 0.27f), Eye);
        Ellipsoid(t, "Wing", new Vector3(0.08f, 0.24f, 0.32f), new Vector3(-0.21f, 0.37f, -0.02f), Cream);
        Ellipsoid(t, "Wing", new Vector3(0.08f, 0.24f, 0.32f), new Vector3(0.21f, 0.37f, -0.02f), Cream);
        // The negative pitch leans the top of the tail backwards, away from the head.
        Ellipsoid(t, "Tail", new Vector3(0.14f, 0.28f, 0.18f), new Vector3(0, 0.52f, -0.25f), White, new Vector3(-25f, 0, 0));
        Cylinder(t, "Leg", 0.05f, 0.18f, new Vector3(-0.08f, 0.09f, 0.02f), UiPrimary);
        Cylinder(t, "Leg", 0.05f, 0.18f, new Vector3(0.08f, 0.09f, 0.02f), UiPrimary);
        return go;
    }

    public static GameObject Sheep(Transform parent, Vector3 at)
    {
        var go = Point(parent, "Sheep", at);
        var t = go.transform;
        var face = Hex("#4A4240");
        Ellipsoid(t, "Wool", new Vector3(0.8f, 0.62f, 1.0f), new Vector3(0, 0.72f, 0), ItemWool);
        // The puffs break up the smooth outline: they top out at 0.98 + 0.22 = 1.2, above the
        // wool's 0.72 + 0.31 = 1.03.
        Ball(t, "Wool_puff", 0.44f, new Vector3(-0.22f, 0.98f, 0.18f), White);
        Ball(t, "Wool_puff", 0.44f, new Vector3(0.22f, 0.98f, -0.12f), White);
        Ball(t, "Wool_puff", 0.4f, new Vector3(0, 0.95f, -0.4f), White);
        Ellipsoid(t, "Head", new Vector3(0.34f, 0.38f, 0.42f), new Vector3(0, 0.88f, 0.55f), face);
        Ball(t, "Head_wool", 0.3f, new Vector3(0, 1.07f, 0.5f), White);
        Ellipsoid(t, "Ear", new Vector3(0.22f, 0.07f, 0.1f), new Vector3(-0.22f, 0.95f, 0.5f), face, new Vector3(0, 0, 25f));
        Ellipsoid(t, "Ear", new Vector3(0.22f, 0.07f, 0.1f), new Vector3(0.22f, 0.95f, 0.5f), face, new Vector3(0, 0, -25f));
        // White rather than the Eye colour used on the other animals, to stand out against the
        // dark face.
        Ball(t, "Eye", 0.06f, new Vector3(-0.09f, 0.92f, 0.74f), White);
        Ball(t, "Eye", 0.06f, new Vector3(0.09f, 0.92f, 0.74f), White);
        foreach (var x in new[] { -0.2f, 0.2f })
        foreach (var z in new[] { -0.3f, 0.3f })
            Cylinder(t, "Leg", 0.13f, 0.46f, new Vector3(x, 0.23f, z), face);
        return go;
    }
}
