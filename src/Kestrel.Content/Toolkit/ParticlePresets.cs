using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// Ready-tuned particle systems: rising smoke, fire, sparks and a one-off explosion burst. Each call makes an
/// object (under <c>parent</c> when given, at a local position) and returns its system, emitting straight away.
/// </summary>
public static class ParticlePresets
{
    /// <summary>A column of dark smoke drifting up and widening, for wrecks and burning buildings.</summary>
    public static ParticleSystem Smoke(Vector3 position, Transform? parent = null, float scale = 1f)
    {
        var ps = Make("Smoke", position, parent);
        ps.Texture = Textures.Smoke;
        ps.Blend = BlendMode.Transparent;
        ps.Direction = Vector3.UnitY;
        ps.ConeAngle = 14f;
        ps.EmissionRate = 9f;
        ps.MaxParticles = 80;
        ps.StartLifetimeMin = 4f;
        ps.StartLifetimeMax = 6.5f;
        ps.StartSpeedMin = 2.5f * scale;
        ps.StartSpeedMax = 4f * scale;
        ps.StartSizeMin = 2.2f * scale;
        ps.StartSizeMax = 3.4f * scale;
        ps.ShapeRadius = 0.8f * scale;
        ps.RotationSpeed = 25f;
        ps.Drag = 0.25f;
        ps.GravityModifier = -0.02f;
        ps.StartColor = new Color(0.24f, 0.23f, 0.22f, 0.8f);
        ps.ColorOverLifetime = [new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 0.9f), new Color(1.5f, 1.5f, 1.5f, 0.6f), new Color(2f, 2f, 2f, 0f)];
        ps.SizeOverLifetime = [0.5f, 1.2f, 2.2f, 3f];
        return ps;
    }

    /// <summary>Licking flames: short-lived additive puffs, yellow at the base turning red and fading.</summary>
    public static ParticleSystem Fire(Vector3 position, Transform? parent = null, float scale = 1f)
    {
        var ps = Make("Fire", position, parent);
        ps.Texture = Textures.Particle;
        ps.Blend = BlendMode.Additive;
        ps.Direction = Vector3.UnitY;
        ps.ConeAngle = 18f;
        ps.EmissionRate = 40f;
        ps.MaxParticles = 80;
        ps.StartLifetimeMin = 0.5f;
        ps.StartLifetimeMax = 0.9f;
        ps.StartSpeedMin = 1.5f * scale;
        ps.StartSpeedMax = 3f * scale;
        ps.StartSizeMin = 1.2f * scale;
        ps.StartSizeMax = 2.0f * scale;
        ps.ShapeRadius = 0.7f * scale;
        ps.RotationSpeed = 90f;
        // Additive puffs pile up toward white, so each one is kept faint and orange.
        ps.StartColor = new Color(1f, 0.55f, 0.18f, 0.5f);
        ps.ColorOverLifetime = [new Color(1f, 0.9f, 0.6f, 0.9f), new Color(1f, 0.65f, 0.35f, 0.75f), new Color(0.85f, 0.3f, 0.1f, 0.4f), new Color(0.3f, 0.06f, 0.02f, 0f)];
        ps.SizeOverLifetime = [0.7f, 1f, 0.8f, 0.4f];
        return ps;
    }

    /// <summary>A spray of hot sparks along the object's forward (a muzzle or a grinding hit); off until switched on.</summary>
    public static ParticleSystem MuzzleSparks(Transform parent, Vector3 localPosition)
    {
        var ps = Make("Muzzle Sparks", localPosition, parent);
        ps.EnableEmission = false;
        ps.Texture = Textures.Spark;
        ps.Blend = BlendMode.Additive;
        ps.Direction = Vector3.UnitZ;
        ps.ConeAngle = 8f;
        ps.EmissionRate = 60f;
        ps.MaxParticles = 60;
        ps.StartLifetimeMin = 0.08f;
        ps.StartLifetimeMax = 0.2f;
        ps.StartSpeedMin = 30f;
        ps.StartSpeedMax = 50f;
        ps.StartSizeMin = 0.3f;
        ps.StartSizeMax = 0.7f;
        ps.StartColor = new Color(1f, 0.8f, 0.35f);
        ps.SizeOverLifetime = [1f, 0.3f];
        return ps;
    }

    /// <summary>A fireball and debris burst that emits once and stops; destroy the object after a few seconds.</summary>
    public static ParticleSystem Explosion(Vector3 position, float scale = 1f)
    {
        var ps = Make("Explosion", position, null);
        ps.EnableEmission = false;
        ps.Texture = Textures.Particle;
        ps.Blend = BlendMode.Additive;
        ps.Direction = Vector3.UnitY;
        ps.ConeAngle = 90f;
        ps.MaxParticles = 120;
        ps.StartLifetimeMin = 0.4f;
        ps.StartLifetimeMax = 1.1f;
        ps.StartSpeedMin = 4f * scale;
        ps.StartSpeedMax = 14f * scale;
        ps.StartSizeMin = 2f * scale;
        ps.StartSizeMax = 4.5f * scale;
        ps.Drag = 2.5f;
        ps.StartColor = new Color(1f, 0.55f, 0.2f, 0.45f);
        ps.ColorOverLifetime = [new Color(1f, 0.95f, 0.75f, 1f), new Color(1f, 0.55f, 0.25f, 0.7f), new Color(0.45f, 0.12f, 0.04f, 0f)];
        ps.SizeOverLifetime = [0.6f, 1.3f, 1.6f];
        ps.Emit(40);

        // A cloud of dark smoke left behind by the fireball.
        var smoke = Make("Explosion Smoke", Vector3.Zero, ps.Transform);
        smoke.EnableEmission = false;
        smoke.Texture = Textures.Smoke;
        smoke.Blend = BlendMode.Transparent;
        smoke.Direction = Vector3.UnitY;
        smoke.ConeAngle = 70f;
        smoke.MaxParticles = 24;
        smoke.StartLifetimeMin = 1.6f;
        smoke.StartLifetimeMax = 2.6f;
        smoke.StartSpeedMin = 2f * scale;
        smoke.StartSpeedMax = 6f * scale;
        smoke.StartSizeMin = 2.5f * scale;
        smoke.StartSizeMax = 4.5f * scale;
        smoke.Drag = 1.2f;
        smoke.GravityModifier = -0.05f;
        smoke.RotationSpeed = 30f;
        smoke.StartColor = new Color(0.18f, 0.16f, 0.15f, 0.85f);
        // Clear for the first part of its life, so the fireball shows before the smoke takes over.
        smoke.ColorOverLifetime = [new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 0.85f), new Color(1.4f, 1.4f, 1.4f, 0.5f), new Color(1.8f, 1.8f, 1.8f, 0f)];
        smoke.SizeOverLifetime = [0.5f, 1.4f, 2f];
        smoke.Emit(18);
        return ps;
    }

    private static ParticleSystem Make(string name, Vector3 position, Transform? parent)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        if (parent is null)
        {
            go.Transform.Position = position;
        }
        else
        {
            go.Transform.LocalPosition = position;
        }

        go.Layer = GameLayers.Effects;
        return go.AddComponent<ParticleSystem>();
    }
}
