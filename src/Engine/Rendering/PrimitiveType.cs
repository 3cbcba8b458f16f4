namespace Velmoranth.Engine.Rendering;

/// <summary>Generated meshes. Sizes: unit cube, sphere of diameter 1, capsule and cylinder 2 high and 1 wide, cone 1 high, plane 10×10 facing up, quad 1×1 facing -Z.</summary>
public enum PrimitiveType
{
    Sphere,
    Cube,
    Capsule,
    Cylinder,
    Cone,
    Plane,
    Quad,
}
