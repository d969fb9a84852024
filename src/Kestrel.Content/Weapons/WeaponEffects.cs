/*
 * Builds the templates for sparks, explosions, splashes and debris in code and registers them by
 * name, which is how the projectile templates pick their impact and water effects. Register runs
 * the builders; each takes a root from Effect, sets its layer and adds its systems through
 * Particles, which leaves them without steady emission. On the burst effects an EffectBurst pairs
 * its Counts with those systems by position, so adding, removing or reordering a Particles call
 * means changing Counts too. Debris has no burst: it streams smoke and flame as it flies.
 */
using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Weapons;

/// <summary>
/// The effects that impacts and deaths spawn: sparks where a round strikes, fireballs with a flash, a push and flying
/// debris, and water splashes. Each has a lifetime of its own so nothing lingers.
/// </summary>
public static class WeaponEffects
{
    /// <summary>
    /// The names double as registry keys, so they must be unique, and projectiles should refer to
    /// the constants: the large explosion, for one, is registered as plain "Explosion".
    /// </summary>
    public const string ImpactSparks = "Impact Sparks";
    public const string ExplosionSmall = "Explosion Small";
    public const string ExplosionLarge = "Explosion";
    public const string WaterSplash = "Water Splash";
    public const string WaterSplashSmall = "Water Splash Small";
    public const string Debris = "Debris";

    private static readonly Color Fire = new(1f, 0.62f, 0.22f);
    private static readonly Color Ember = new(1f, 0.78f, 0.4f);

    /// <summary>Makes the effect templates and registers them under their names.</summary>
    public static void Register()
    {
        // Made first because both explosions hold a direct reference to this one template as the
        // piece they throw.
        var debris = CreateDebris();
        Templates.Register(debris);
        Templates.Register(CreateSparks());
        // The arguments are scale and number of debris pieces: 1.25 with 4 pieces here, 1.7 with 8
        // for the large one.
        Templates.Register(CreateExplosion(ExplosionSmall, 1.25f, debris, 4));
        Templates.Register(CreateExplosion(ExplosionLarge, 1.7f, debris, 8));
        Templates.Register(CreateSplash(WaterSplash, 1f));
        Templates.Register(CreateSplash(WaterSplashSmall, 0.4f));
    }

    /// <summary>
    /// The systems point along local −z and the burst is not set Upright, so the spray follows
    /// whatever rotation the effect is spawned with.
    /// </summary>
    private static GameObject CreateSparks()
    {
        var root = Effect(ImpactSparks);
        // Set before the systems are added: Particles copies the root's layer to each child as it
        // makes it, and a later change would not reach them.
        root.Layer = Layers.IgnoreRaycast;
        var sparks = Particles(root, "Sparks", -Vector3.UnitZ, 65f, Textures.Spark, BlendMode.Additive);
        (sparks.StartSpeedMin, sparks.StartSpeedMax) = (6f, 20f);
        (sparks.StartLifetimeMin, sparks.StartLifetimeMax) = (0.2f, 0.5f);
        (sparks.StartSizeMin, sparks.StartSizeMax) = (0.8f, 1.6f);
        sparks.GravityModifier = 1.2f;
        sparks.StartColor = Ember;
        sparks.ColorOverLifetime = [Color.White, new Color(1f, 0.5f, 0.2f, 0.4f)];
        sparks.SizeOverLifetime = [1f, 0.3f];

        var puff = Particles(root, "Dust", -Vector3.UnitZ, 50f, Textures.Smoke, BlendMode.Transparent);
        (puff.StartSpeedMin, puff.StartSpeedMax) = (1f, 3.5f);
        (puff.StartLifetimeMin, puff.StartLifetimeMax) = (0.6f, 1f);
        (puff.StartSizeMin, puff.StartSizeMax) = (2f, 3.5f);
        puff.StartColor = new Color(0.55f, 0.5f, 0.44f, 0.7f);
        puff.ColorOverLifetime = [Color.White, new Color(1f, 1f, 1f, 0f)];
        puff.SizeOverLifetime = [0.6f, 1.6f];
        puff.Drag = 2f;

        var flash = Particles(root, "Flash", -Vector3.UnitZ, 10f, Textures.Particle, BlendMode.Additive);
        (flash.StartSpeedMin, flash.StartSpeedMax, flash.StartLifetimeMin, flash.StartLifetimeMax) = (0f, 0f, 0.06f, 0.1f);
        (flash.StartSizeMin, flash.StartSizeMax) = (3f, 4f);
        flash.StartColor = new Color(1f, 0.85f, 0.55f);
        // Matched by position to the systems above: 16 sparks, 5 dust puffs, 1 flash.
        root.AddComponent<EffectBurst>().Counts = [16, 5, 1];
        // Only the sound is set on this Explosion; unlike the fireballs, no Force or Radius is
        // given.
        var sound = root.AddComponent<Explosion>();
        sound.Sounds = [WeaponSounds.Hit];
        // Equal to the longest particle life here, the dust's 1 s, so a shorter value would cut
        // the dust off.
        root.AddComponent<DeadTime>().LifeTime = 1f;
        return root;
    }

    /// <summary>A fireball of the given scale: flame, smoke, embers, a fading light, a push and debris.</summary>
    private static GameObject CreateExplosion(string name, float scale, GameObject debris, int pieces)
    {
        // Scale stretches most sizes, speeds and distances but not lifetimes or drag, so small and
        // large explosions run for the same time and one DeadTime fits both.
        var root = Effect(name);
        root.Layer = Layers.IgnoreRaycast;

        var flash = Particles(root, "Flash", Vector3.UnitY, 180f, Textures.Particle, BlendMode.Additive);
        (flash.StartSpeedMin, flash.StartSpeedMax) = (0f, 0.5f);
        (flash.StartLifetimeMin, flash.StartLifetimeMax) = (0.15f, 0.25f);
        (flash.StartSizeMin, flash.StartSizeMax) = (14f * scale, 18f * scale);
        flash.StartColor = new Color(1f, 0.9f, 0.7f);
        flash.SizeOverLifetime = [0.6f, 1.3f];
        flash.ColorOverLifetime = [Color.White, new Color(1f, 1f, 1f, 0f)];

        var fire = Particles(root, "Fireball", Vector3.UnitY, 180f, Textures.Particle, BlendMode.Additive);
        (fire.StartSpeedMin, fire.StartSpeedMax) = (3f * scale, 11f * scale);
        (fire.StartLifetimeMin, fire.StartLifetimeMax) = (0.5f, 1.1f);
        (fire.StartSizeMin, fire.StartSizeMax) = (5f * scale, 9f * scale);
        fire.ShapeRadius = 2f * scale;
        fire.Drag = 2.5f;
        // Negative gravity makes the fireball drift upward as it slows; the smoke below does the
        // same more gently.
        fire.GravityModifier = -0.15f;
        fire.RotationSpeed = 90f;
        fire.StartColor = Fire;
        fire.ColorOverLifetime = [new Color(1f, 1f, 0.85f), Fire, new Color(0.6f, 0.2f, 0.05f, 0f)];
        fire.SizeOverLifetime = [0.5f, 1.2f, 1.5f];

        var smoke = Particles(root, "Smoke", Vector3.UnitY, 70f, Textures.Smoke, BlendMode.Transparent);
        (smoke.StartSpeedMin, smoke.StartSpeedMax) = (1.5f * scale, 5f * scale);
        (smoke.StartLifetimeMin, smoke.StartLifetimeMax) = (2f, 3.2f);
        (smoke.StartSizeMin, smoke.StartSizeMax) = (6f * scale, 11f * scale);
        smoke.ShapeRadius = 2.5f * scale;
        smoke.Drag = 1.2f;
        smoke.GravityModifier = -0.08f;
        smoke.RotationSpeed = 40f;
        smoke.StartColor = new Color(0.2f, 0.19f, 0.18f, 0.85f);
        // Alpha is zero at both ends, so the smoke fades in after the flash instead of covering it
        // from the first frame, then fades out.
        smoke.ColorOverLifetime = [new Color(1f, 1f, 1f, 0f), Color.White, new Color(1.4f, 1.4f, 1.4f, 0f)];
        smoke.SizeOverLifetime = [0.5f, 1.3f, 2f];

        var embers = Particles(root, "Embers", Vector3.UnitY, 75f, Textures.Spark, BlendMode.Additive);
        (embers.StartSpeedMin, embers.StartSpeedMax) = (8f * scale, 24f * scale);
        (embers.StartLifetimeMin, embers.StartLifetimeMax) = (0.5f, 1.3f);
        (embers.StartSizeMin, embers.StartSizeMax) = (0.9f, 1.6f);
        embers.GravityModifier = 1f;
        embers.StartColor = Ember;
        embers.ColorOverLifetime = [Color.White, new Color(1f, 0.4f, 0.1f, 0f)];

        // Lifted off the point of impact so the ground does not swallow half the fireball.
        foreach (var t in root.Transform.Children)
        {
            // Gives 1.875 m for the small explosion and 2.55 m for the large. The loop reaches
            // only children that exist by now, so a system added after it would stay at ground
            // level. Because the burst is Upright, local y is also world up.
            t.LocalPosition = new Vector3(0f, 1.5f * scale, 0f);
        }

        var burst = root.AddComponent<EffectBurst>();
        // In creation order: flash, fireball, smoke, embers. The casts drop fractions before the
        // fixed part is added: at scale 1.25 the fireball gets (int)27.5 + 8 = 35, the smoke 21
        // and the embers 33. The results must stay under the cap of 96 that Particles sets.
        burst.Counts = [3, (int)(22 * scale) + 8, (int)(12 * scale) + 6, (int)(20 * scale) + 8];
        burst.Upright = true;

        var light = root.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.66f, 0.3f);
        light.Intensity = 3.5f * scale;
        light.Range = 50f * scale;
        // Intensity and LightMult both grow with scale, which keeps their ratio the same for both
        // sizes.
        root.AddComponent<FlashLight>().LightMult = 5f * scale;

        var blast = root.AddComponent<Explosion>();
        // Whole numbers, with fractions cut off: the small explosion gets force 1875 and radius 17
        // (from 17.5), the large one 2550 and 23 (from 23.8).
        blast.Force = (int)(1500 * scale);
        blast.Radius = (int)(14 * scale);
        // Chosen by name, not by scale: a further explosion under a new name would get the large
        // set of sounds.
        blast.Sounds = name == ExplosionSmall ? [WeaponSounds.SmallExplosion] : WeaponSounds.Explosions;

        var thrower = root.AddComponent<ExplosionObject>();
        thrower.Prefab = debris;
        thrower.Num = pieces;
        thrower.Scale = 2;
        thrower.Force = new Vector3(1000f, 2600f, 1000f) * scale;
        thrower.LifeTimeObject = 2.5f;

        // Must outlast the slowest particles, smoke of up to 3.2 s, or the cloud would vanish
        // while still visible.
        root.AddComponent<DeadTime>().LifeTime = 3.6f;
        return root;
    }

    /// <summary>A column of spray and a ring of foam; it lives one second after its first frame.</summary>
    private static GameObject CreateSplash(string name, float scale)
    {
        var root = Effect(name);
        root.Layer = Layers.IgnoreRaycast;

        // Launch speed goes with the square root of scale because the rise of a thrown drop grows
        // with the square of its speed. At scale 0.4 the factor is about 0.63, giving speeds of
        // roughly 5.7 to 13.3 instead of 9 to 21, and a peak about 0.4 times as high.
        var spray = Particles(root, "Spray", Vector3.UnitY, 16f, Textures.Particle, BlendMode.Transparent);
        (spray.StartSpeedMin, spray.StartSpeedMax) = (9f * MathF.Sqrt(scale), 21f * MathF.Sqrt(scale));
        (spray.StartLifetimeMin, spray.StartLifetimeMax) = (0.7f, 1f);
        (spray.StartSizeMin, spray.StartSizeMax) = (2f * scale, 4f * scale);
        spray.ShapeRadius = 1.2f * scale;
        spray.GravityModifier = 1.4f;
        spray.StartColor = new Color(0.95f, 0.98f, 1f, 1f);
        spray.ColorOverLifetime = [Color.White, Color.White, new Color(1f, 1f, 1f, 0f)];
        spray.SizeOverLifetime = [0.7f, 1.5f];

        var foam = Particles(root, "Foam", Vector3.UnitY, 88f, Textures.Smoke, BlendMode.Transparent);
        (foam.StartSpeedMin, foam.StartSpeedMax) = (3f * scale, 7f * scale);
        (foam.StartLifetimeMin, foam.StartLifetimeMax) = (0.8f, 1f);
        (foam.StartSizeMin, foam.StartSizeMax) = (3f * scale, 6f * scale);
        foam.Drag = 2.5f;
        foam.StartColor = new Color(0.9f, 0.96f, 1f, 0.95f);
        foam.ColorOverLifetime = [Color.White, Color.White, new Color(1f, 1f, 1f, 0f)];
        foam.SizeOverLifetime = [0.8f, 1.8f];

        var burst = root.AddComponent<EffectBurst>();
        // Spray, then foam: 40 and 17 at scale 1, 18 and 8 at scale 0.4. The added constants keep
        // a small splash from thinning out to almost nothing.
        burst.Counts = [(int)(36 * scale) + 4, (int)(14 * scale) + 3];
        burst.Upright = true;
        root.AddComponent<Explosion>().Sounds = [WeaponSounds.Splash];
        // Takes the place of the DeadTime the other effects use. No particle above lives longer
        // than 1 s, so longer lifetimes would need this ending changed as well.
        root.AddComponent<waterparticletime>();
        return root;
    }

    /// <summary>A scorched chunk that tumbles, trails smoke and bounces off the ground; tagged so hits ignore it.</summary>
    private static GameObject CreateDebris()
    {
        var root = Effect(Debris);
        root.Tag = "Particle";
        // The collision rules in WeaponContent go by this layer, and the trail and flame children
        // copy it, so it has to be set before they are made.
        root.Layer = GameLayers.Effects;
        var mesh = new MeshBuilder()
            .Box(Place.Origin.Rotated(12f, 30f, 8f), new Vector3(0.7f, 0.35f, 0.5f), new Color32(54, 50, 46))
            .Box(Place.At(0.2f, 0.1f, 0f).Rotated(-20f, 10f, 35f), new Vector3(0.4f, 0.25f, 0.6f), new Color32(80, 70, 60))
            .ToMesh("Debris");
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material("Debris");
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 4f;
        body.AngularDrag = 0.5f;
        body.AngularVelocity = new Vector3(6f, 3f, -4f);
        // One box roughly around both rotated chunks stands in for the mesh, so a change to the
        // mesh needs this size checked by hand.
        root.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.4f, 0.6f);

        var trail = Particles(root, "Trail", Vector3.UnitY, 20f, Textures.Smoke, BlendMode.Transparent);
        // A steady rate in place of a burst. At 28 a second and at most 1.1 s of life about 31
        // puffs are alive at once, which fits the cap of 40 below; raise both together.
        trail.EmissionRate = 28f;
        (trail.StartSpeedMin, trail.StartSpeedMax) = (0.2f, 0.8f);
        (trail.StartLifetimeMin, trail.StartLifetimeMax) = (0.6f, 1.1f);
        (trail.StartSizeMin, trail.StartSizeMax) = (0.6f, 1.1f);
        trail.StartColor = new Color(0.16f, 0.15f, 0.14f, 0.7f);
        trail.ColorOverLifetime = [Color.White, new Color(1f, 1f, 1f, 0f)];
        trail.SizeOverLifetime = [0.6f, 1.8f];
        trail.MaxParticles = 40;

        var flame = Particles(root, "Flame", Vector3.UnitY, 25f, Textures.Particle, BlendMode.Additive);
        flame.EmissionRate = 30f;
        (flame.StartSpeedMin, flame.StartSpeedMax) = (0.2f, 0.6f);
        (flame.StartLifetimeMin, flame.StartLifetimeMax) = (0.15f, 0.3f);
        (flame.StartSizeMin, flame.StartSizeMax) = (0.5f, 0.9f);
        flame.StartColor = Fire;
        flame.MaxParticles = 16;
        // No DeadTime is added here, so the spawner has to limit the piece's life; the explosions
        // give 2.5 as LifeTimeObject.
        return root;
    }

    /// <summary>An effect's template root: spent effects go back to the scene's pool and are handed out again.</summary>
    private static GameObject Effect(string name)
    {
        var root = GameObject.CreateTemplate(name);
        root.ReuseCopies = true;
        return root;
    }

    /// <summary>A particle system on its own child, emitting along <paramref name="direction"/> (local) in a cone.</summary>
    internal static ParticleSystem Particles(GameObject root, string name, Vector3 direction, float coneDeg, Texture2D texture, BlendMode blend)
    {
        // The layer is copied once, at creation, and the order of calls sets the order of children
        // that EffectBurst counts by.
        var go = new GameObject(name, root.Transform) { Layer = root.Layer };
        var ps = go.AddComponent<ParticleSystem>();
        ps.Direction = direction;
        ps.ConeAngle = coneDeg;
        ps.Texture = texture;
        ps.Blend = blend;
        // Silent by default: nothing shows until an EffectBurst emits a count or the caller sets a
        // rate, as the debris and rocket exhausts do.
        ps.EmissionRate = 0f;
        // Leaves room above the largest burst in this class, the large fireball's 45; callers with
        // steady emission set their own cap.
        ps.MaxParticles = 96;
        return ps;
    }
}
