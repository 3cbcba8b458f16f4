/*
 * Builds the whole effects gallery in code: camera, sun, blended sky, ground, pillars, character,
 * turret with its beam, three particle emitters and two audio sources. The private helpers each
 * make one emitter or the sky material, and the emitters are run forward so they already look busy
 * on the first frame. Once built, the driver on the character moves the character and the beam and
 * plays the sounds, so the builder's last job is to hand it those references.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Scenes;

/// <summary>
/// "fx-gallery": an animated primitive character walking and attacking, three particle effects, a three-point beam,
/// the blended sky halfway between its two face sets, looping music and a shot sound on Space.
/// </summary>
public static class FxGalleryScene
{
    public const string Name = "fx-gallery";

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        camera.Transform.Position = new Vector3(0, 5.5f, -13f);
        camera.Transform.LookAt(new Vector3(0, 1.2f, 1f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        sun.Transform.Rotation = Quat.Euler(50f, -35f, 0f);

        RenderSettings.Skybox = BuildSky();
        // The ambient light is taken from the current skybox, so the sky has to be assigned first.
        RenderSettings.RefreshAmbientFromSkybox();

        var ground = GameObject.CreatePrimitive(PrimitiveType.Cube, "Ground");
        ground.Transform.LocalScale = new Vector3(30f, 0.2f, 30f);
        // Half the slab's 0.2 thickness below zero, which puts the ground's top face at y = 0.
        ground.Transform.Position = new Vector3(0, -0.1f, 0);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Colored(new Color(0.36f, 0.42f, 0.38f));

        // A ring of pillars sharing one look: the renderer draws them as one instanced call.
        var stone = Material.Colored(new Color(0.62f, 0.6f, 0.7f));
        for (int i = 0; i < 24; i++)
        {
            float a = i / 24f * MathF.Tau;
            var pillar = GameObject.CreatePrimitive(PrimitiveType.Cube, "Pillar");
            // The centre height is half the pillar's height in each of the three sizes, so every
            // pillar stands on the ground: i = 2 gives a centre at 1.2 and a height of 2.4. The
            // ring has radius 9 round z = 3.
            pillar.Transform.Position = new Vector3(MathF.Cos(a) * 9f, 0.6f + (i % 3 * 0.3f), MathF.Sin(a) * 9f + 3f);
            pillar.Transform.LocalScale = new Vector3(0.6f, 1.2f + (i % 3 * 0.6f), 0.6f);
            pillar.GetComponent<MeshRenderer>()!.SharedMaterial = stone;
        }

        var hero = PrimitiveHumanoid.Build("Hero", new Color(0.25f, 0.45f, 0.85f));
        var turret = GameObject.CreatePrimitive(PrimitiveType.Cylinder, "Turret");
        turret.Transform.Position = new Vector3(-4.5f, 0.5f, -2f);
        turret.Transform.LocalScale = new Vector3(0.8f, 0.5f, 0.8f);
        turret.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Colored(new Color(0.5f, 0.3f, 0.3f));
        var beam = turret.AddComponent<LineRenderer>();
        // The driver writes points 0, 1 and 2 each frame, so the count has to stay at three.
        beam.PositionCount = 3;
        beam.StartWidth = 0.22f;
        beam.EndWidth = 0.06f;
        beam.StartColor = new Color(1f, 0.2f, 0.15f);
        beam.EndColor = new Color(1f, 0.9f, 0.3f, 0.8f);

        Fountain(new Vector3(-5f, 0f, 3f));
        Orb(new Vector3(5f, 2.2f, 3f));
        Bursts(new Vector3(2.5f, 0.3f, 6f));

        var audio = new GameObject("Audio");
        var music = audio.AddComponent<AudioSource>();
        // The first match is taken without a check, so the mixer must contain this group; an empty
        // result would throw here.
        music.OutputAudioMixerGroup = AudioMixer.Main.FindMatchingGroups("Master/BGM")[0];
        music.Clip = AudioClip.TryLoad("sounds/music_loop", AudioClipLoadType.Streaming);
        music.Loop = true;
        music.Volume = 0.6f;
        var sfx = audio.AddComponent<AudioSource>();
        sfx.OutputAudioMixerGroup = AudioMixer.Main.FindMatchingGroups("Master/SFX")[0];

        // The driver moves its own transform and looks for the Animator on its own object, so it
        // belongs on the character. Its Awake reads only the Animator; the references below are
        // used later, in Update and in the attack events.
        var driver = hero.AddComponent<FxGalleryDriver>();
        driver.Beam = beam;
        driver.Effects = sfx;
        driver.Shot = AudioClip.TryLoad("sounds/shot");
        driver.Hit = AudioClip.TryLoad("sounds/hit");
        music.Play();
    }

    /// <summary>
    /// Fills both face sets of the skybox shader, dusk in the plain names and night in the names
    /// ending in "2", and sets the blend to show them half and half.
    /// </summary>
    private static Material BuildSky()
    {
        var sky = new Material("Skybox") { Name = "Gallery sky" };
        var duskTop = new Color(0.22f, 0.12f, 0.38f);
        var duskLow = new Color(0.98f, 0.55f, 0.3f);
        var nightTop = new Color(0.02f, 0.04f, 0.16f);
        var nightLow = new Color(0.1f, 0.45f, 0.5f);
        var dusk = Texture2D.VerticalGradient(duskTop, duskLow);
        var night = Texture2D.VerticalGradient(nightTop, nightLow);
        foreach (var face in new[] { "_FrontTex", "_BackTex", "_LeftTex", "_RightTex" })
        {
            sky.SetTexture(face, dusk);
            sky.SetTexture(face + "2", night);
        }
        // Up and down are flat colours equal to the ends of the side gradients, so the faces meet
        // without a visible step in colour.
        sky.SetTexture("_UpTex", Texture2D.VerticalGradient(duskTop, duskTop, 4));
        sky.SetTexture("_DownTex", Texture2D.VerticalGradient(duskLow, duskLow, 4));
        sky.SetTexture("_UpTex2", Texture2D.VerticalGradient(nightTop, nightTop, 4));
        sky.SetTexture("_DownTex2", Texture2D.VerticalGradient(nightLow, nightLow, 4));
        sky.SetFloat("_Blend", 0.5f);
        return sky;
    }

    private static void Fountain(Vector3 at)
    {
        var go = new GameObject("Fountain");
        go.Transform.Position = at;
        // Turns the object's local +Z axis to point straight up.
        go.Transform.Rotation = Quat.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 12f;
        ps.StartSpeed = 7f;
        ps.StartLifetime = 1.6f;
        ps.RateOverTime = 90f;
        ps.StartSize = 0.3f;
        ps.EndSizeMultiplier = 0.3f;
        ps.StartColor = new Color(0.5f, 0.9f, 1f);
        ps.EndColor = new Color(0.1f, 0.3f, 1f, 0f);
        ps.GravityMode = ParticleGravityMode.Direction;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // Two seconds is longer than the 1.6 second lifetime, so the fountain starts at its steady
        // state of about 90 * 1.6 = 144 particles.
        ps.Simulate(2f);
        ps.Play();
    }

    private static void Orb(Vector3 at)
    {
        var go = new GameObject("Orb");
        go.Transform.Position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1.2f;
        ps.StartSpeed = 1.5f;
        ps.StartLifetime = 1.4f;
        ps.RateOverTime = 70f;
        ps.StartSize = 0.35f;
        ps.EndSizeMultiplier = 0.2f;
        ps.StartColor = new Color(1f, 0.95f, 0.4f);
        ps.EndColor = new Color(1f, 0.2f, 0.1f, 0f);
        ps.GravityMode = ParticleGravityMode.Point;
        // The pull is toward the emitter's own position, so particles leave the sphere and are
        // drawn back to its middle. The point is a fixed copy of the position and has to be set
        // again if the orb is moved.
        ps.GravityPoint = at;
        ps.GravityStrength = 6f;
        ps.Simulate(2f);
        ps.Play();
    }

    private static void Bursts(Vector3 at)
    {
        var go = new GameObject("Bursts");
        go.Transform.Position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Point;
        ps.Duration = 1.2f;
        // With no steady rate, particles come only from the burst of 60 at time 0.
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 60));
        ps.StartSpeed = 4.5f;
        ps.StartLifetime = 0.9f;
        ps.StartSize = 0.28f;
        ps.EndSizeMultiplier = 0.1f;
        ps.StartColor = new Color(1f, 0.7f, 0.2f);
        ps.EndColor = new Color(0.4f, 0.1f, 0.05f, 0f);
        ps.GravityMode = ParticleGravityMode.Direction;
        ps.Gravity = new Vector3(0, -5f, 0);
        // Stops within the 0.9 second lifetime, so the first frame shows the burst in mid-flight.
        ps.Simulate(0.4f);
        ps.Play();
    }
}
