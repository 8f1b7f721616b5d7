namespace Meadowlot.Engine;

/// <summary>The shapes a mesh renderer can draw. Unit-sized: cube 1×1×1, sphere diameter 1, cylinder/cone/capsule 1 wide and 1 tall (capsule 2 tall), plane and quad 1×1.</summary>
public enum PrimitiveMesh { Cube, Sphere, Cylinder, Cone, Capsule, Plane, Quad }
