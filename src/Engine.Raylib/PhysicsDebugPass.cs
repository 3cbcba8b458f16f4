/*
 * Overlays the physics world's colliders on the finished 3D scene as coloured wires, as one of the
 * passes RaylibBackend runs after the scene. Draw reads the toggle key, rebuilds the main camera's
 * view in Raylib's right-handed space and hands the colliders one by one to DrawCollider, which
 * sets a matrix and draws the shape around the origin. The only state kept between frames is
 * Visible, which starts false.
 */
using System.Numerics;
using Raylib_cs;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.Rendering;
using EngineInput = Velmoranth.Engine.Input.Input;
using Key = Velmoranth.Engine.Input.Key;
using RlColor = Raylib_cs.Color;

namespace Velmoranth.Engine.Raylib;

/// <summary>Draws every live collider as a wireframe over the scene; F3 turns it on and off.</summary>
public sealed class PhysicsDebugPass : IRenderPass
{
    private static readonly Matrix4x4 s_flipZ = Matrix4x4.CreateScale(1, 1, -1);
    private static readonly RlColor s_solid = new(80, 255, 120, 255);
    private static readonly RlColor s_trigger = new(255, 200, 60, 255);
    private static readonly RlColor s_sleeping = new(120, 160, 255, 255);

    /// <summary>Whether the wireframes are drawn.</summary>
    public bool Visible { get; set; }

    public void Initialize()
    {
    }

    public void Draw()
    {
        // Read before the early return, so the key also works while the wires are hidden or no
        // main camera exists.
        if (EngineInput.GetKeyDown(Key.F3))
            Visible = !Visible;
        var cam = Camera.Main;
        if (!Visible || cam is null)
            return;
        var t = cam.Transform;
        var pos = t.Position;
        var rlCam = new Camera3D
        {
            Position = RaylibBackend.ToRl(pos),
            Target = RaylibBackend.ToRl(pos + t.Forward),
            Up = RaylibBackend.ToRl(t.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib_cs.Raylib.BeginMode3D(rlCam);
        // Wires show through the surfaces they sit on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        var colliders = PhysicsWorld.Colliders;
        for (int i = 0; i < colliders.Count; i++)
            DrawCollider(colliders[i]);
        // Raylib queues the lines, so they must be sent while the depth test is still off;
        // enabling it first would hide wires behind surfaces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Raylib_cs.Raylib.EndMode3D();
    }

    private static void DrawCollider(Collider c)
    {
        var g = c.GetWorldGeometry();
        // Trigger wins over the body's state; the s_sleeping colour marks a body whose
        // DetectCollisions is false, and a collider without a body gets s_solid.
        var color = c.IsTrigger ? s_trigger : c.AttachedRigidbody is { DetectCollisions: false } ? s_sleeping : s_solid;
        // Draw in the shape's own frame: mirror the engine's left-handed pose into Raylib's right-handed world.
        var world = Matrix4x4.CreateFromQuaternion(g.Rotation) * Matrix4x4.CreateTranslation(g.Center);
        Rlgl.PushMatrix();
        // The flips negate Z on both sides, so a centre of (1, 2, 3) lands at (1, 2, -3), as ToRl
        // would place it; the transpose turns System.Numerics' row-vector layout into Raylib's
        // column-vector one.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(s_flipZ * world * s_flipZ));
        switch (g.Kind)
        {
            case ColliderKind.Sphere:
                Raylib_cs.Raylib.DrawSphereWires(Vector3.Zero, g.Radius, 8, 12, color);
                break;
            case ColliderKind.Capsule:
                // The end points are the centres of the round caps, so half length 0.5 with radius
                // 0.5 draws a capsule 2 units tall.
                Raylib_cs.Raylib.DrawCapsuleWires(new Vector3(0, -g.HalfLength, 0), new Vector3(0, g.HalfLength, 0), g.Radius, 12, 4, color);
                break;
            default:
                Raylib_cs.Raylib.DrawCubeWires(Vector3.Zero, 2f * g.HalfExtents.X, 2f * g.HalfExtents.Y, 2f * g.HalfExtents.Z, color);
                break;
        }
        Rlgl.PopMatrix();
    }

    public void Dispose()
    {
    }
}
