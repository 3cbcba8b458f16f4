using System.Numerics;

namespace Velmoranth.Engine.Rendering;

/// <summary>
/// What a camera can see this frame: its view frustum and, on a planet, the far side the planet hides. Renderers
/// whose bounding sphere lies wholly outside the frustum or wholly behind the horizon sphere are not drawn; on
/// software GL every triangle costs vertex work on the main thread even when the depth test then throws it away.
/// </summary>
/// <remarks>
/// The horizon sphere is <see cref="RenderSettings.HorizonSphere"/>, else the physics planet (as for world-space UI),
/// shrunk a little so the faceted planet mesh, whose faces lie inside the true sphere, never shows what it hides.
/// </remarks>
public struct ViewCulling
{
    /// <summary>The share of the horizon sphere's radius that counts as solid.</summary>
    public const float HorizonShrink = 0.97f;

    // Frustum planes (normal pointing inwards, unit length) as (normal, distance): inside when dot(n, p) + d >= 0.
    private Plane _left, _right, _bottom, _top, _near, _far;
    private Vector3 _eye;
    private bool _hasHorizon;
    private Vector3 _toCentre; // unit direction from the eye to the horizon sphere's centre
    private float _planeDistance; // distance along _toCentre from the eye to the plane of the horizon circle
    private float _coneHalfAngle;

    /// <summary>The culling volume of <paramref name="camera"/> now.</summary>
    public static ViewCulling For(Camera camera)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + t.Forward, t.Up);
        var culling = For(view * camera.ProjectionMatrix, eye);
        if (HorizonOf() is { } sphere)
            culling.SetHorizon(sphere.Center, sphere.Radius * HorizonShrink);
        return culling;
    }

    /// <summary>
    /// A culling volume from a view-projection matrix (row-vector convention, depth 0 to 1 as
    /// <see cref="Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded"/> makes it) seen from <paramref name="eye"/>;
    /// no horizon until <see cref="SetHorizon"/>.
    /// </summary>
    public static ViewCulling For(in Matrix4x4 viewProjection, Vector3 eye)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewCulling
        {
            _left = Normalized(c4 + c1),
            _right = Normalized(c4 - c1),
            _bottom = Normalized(c4 + c2),
            _top = Normalized(c4 - c2),
            _near = Normalized(c3),
            _far = Normalized(c4 - c3),
            _eye = eye,
        };
    }

    /// <summary>Hides what lies wholly behind a sphere of <paramref name="radius"/> at <paramref name="centre"/> as seen from the eye.</summary>
    public void SetHorizon(Vector3 centre, float radius)
    {
        var toCentre = centre - _eye;
        float d = toCentre.Length();
        _hasHorizon = radius > 0f && d > radius;
        if (!_hasHorizon)
            return;
        _toCentre = toCentre / d;
        _planeDistance = d - (radius * radius / d);
        _coneHalfAngle = MathF.Asin(radius / d);
    }

    /// <summary>True when a sphere of <paramref name="radius"/> around <paramref name="centre"/> may show on screen.</summary>
    public readonly bool MaySee(Vector3 centre, float radius)
    {
        if (Outside(_left, centre, radius) || Outside(_right, centre, radius) || Outside(_bottom, centre, radius) ||
            Outside(_top, centre, radius) || Outside(_near, centre, radius) || Outside(_far, centre, radius))
            return false;
        return !_hasHorizon || !BehindHorizon(centre, radius);
    }

    /// <summary>True when the mesh drawn with <paramref name="world"/> (its local-to-world matrix) may show on screen.</summary>
    public readonly bool MaySee(Mesh mesh, in Matrix4x4 world)
    {
        var (centre, radius) = BoundingSphere(mesh, world);
        return MaySee(centre, radius);
    }

    /// <summary>The world-space sphere around a mesh's bounds drawn with <paramref name="world"/>.</summary>
    public static (Vector3 Centre, float Radius) BoundingSphere(Mesh mesh, in Matrix4x4 world)
    {
        var (min, max) = mesh.Bounds;
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        float scale2 = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return (centre, (max - min).Length() * 0.5f * MathF.Sqrt(scale2));
    }

    private readonly bool BehindHorizon(Vector3 centre, float radius)
    {
        var v = centre - _eye;
        float along = Vector3.Dot(v, _toCentre);
        // Wholly beyond the plane of the horizon circle: what the eye sees of the sphere lies in front of that plane.
        if (along - radius < _planeDistance)
            return false;
        float length = v.Length();
        if (length <= radius)
            return false;
        // Wholly inside the cone of sight lines that meet the sphere.
        float off = MathF.Acos(Math.Clamp(along / length, -1f, 1f));
        return off + MathF.Asin(radius / length) <= _coneHalfAngle;
    }

    private static bool Outside(in Plane p, Vector3 centre, float radius) => Vector3.Dot(p.Normal, centre) + p.D < -radius;

    private static Plane Normalized(Vector4 v)
    {
        float length = new Vector3(v.X, v.Y, v.Z).Length();
        return length < 1e-12f ? new Plane(Vector3.Zero, 1f) : new Plane(new Vector3(v.X, v.Y, v.Z) / length, v.W / length);
    }

    private static (Vector3 Center, float Radius)? HorizonOf()
    {
        if (RenderSettings.HorizonSphere is { } sphere)
            return sphere;
        return Physics.PhysicsWorld.HasPlanet ? (Physics.PhysicsWorld.PlanetCenter, Physics.PhysicsWorld.PlanetRadius) : null;
    }
}
