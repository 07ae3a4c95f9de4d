/*
 * Holds the settings a ParticleSystem reads while it emits, moves and draws, together with the
 * record it keeps per particle. The modules are plain data that the system reads as it runs, so an
 * edit affects later spawns or frames without any notification. Values that may vary are stored as
 * a min/max pair plus a mode, and the caller supplies the random number that picks between them.
 * Nothing here draws random numbers or keeps time.
 */
using System.Numerics;

namespace Calmora.Platform;

public enum ParticleSystemCurveMode { Constant, TwoConstants }
public enum ParticleSystemGradientMode { Color, TwoColors }
public enum ParticleSystemSimulationSpace { Local, World }
public enum ParticleSystemShapeType { Sphere, Hemisphere, Cone, Box, Circle }
public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }

/// <summary>A value that is either constant or picked uniformly between two constants per particle.</summary>
public struct MinMaxCurve
{
    public ParticleSystemCurveMode mode;
    public float constantMin, constantMax;

    public MinMaxCurve(float constant) { mode = ParticleSystemCurveMode.Constant; constantMin = constantMax = constant; }
    public MinMaxCurve(float min, float max) { mode = ParticleSystemCurveMode.TwoConstants; constantMin = min; constantMax = max; }

    /// <summary>
    /// Reads the upper value, which is the only one Constant mode uses. Writing sets both ends and
    /// drops any range.
    /// </summary>
    public float constant { readonly get => constantMax; set { constantMin = constantMax = value; mode = ParticleSystemCurveMode.Constant; } }

    /// <summary>
    /// Expects random01 in 0 to 1 and does not clamp it. A range of 2 to 6 with 0.25 gives 2 + 4 *
    /// 0.25 = 3.
    /// </summary>
    public readonly float Evaluate(float random01) => mode == ParticleSystemCurveMode.Constant ? constantMax : constantMin + (constantMax - constantMin) * random01;

    public static implicit operator MinMaxCurve(float v) => new(v);
}

/// <summary>A colour that is either constant or picked between two colours per particle.</summary>
public struct MinMaxGradient
{
    public ParticleSystemGradientMode mode;
    public Color colorMin, colorMax;

    public MinMaxGradient(Color c) { mode = ParticleSystemGradientMode.Color; colorMin = colorMax = c; }
    public MinMaxGradient(Color min, Color max) { mode = ParticleSystemGradientMode.TwoColors; colorMin = min; colorMax = max; }

    public Color color { readonly get => colorMax; set { colorMin = colorMax = value; mode = ParticleSystemGradientMode.Color; } }

    /// <summary>
    /// One random number drives all channels, so the result lies on the straight line between the
    /// two colours.
    /// </summary>
    public readonly Color Evaluate(float random01) => mode == ParticleSystemGradientMode.Color ? colorMax : Color.LerpUnclamped(colorMin, colorMax, random01);

    public static implicit operator MinMaxGradient(Color c) => new(c);
}

/// <summary>Particles emitted at once at a time of the cycle.</summary>
public struct Burst
{
    public float time;
    public MinMaxCurve count;
    /// <summary>
    /// Zero or less repeats the burst without a count limit, until the cycle ends.
    /// </summary>
    public int cycleCount;
    public float repeatInterval;
    /// <summary>
    /// Chance from 0 to 1, rolled separately for each repeat. A default struct has 0 here, while
    /// the constructors set 1.
    /// </summary>
    public float probability;

    public Burst(float time, short count) : this(time, new MinMaxCurve(count)) { }
    public Burst(float time, MinMaxCurve count, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time; this.count = count; this.cycleCount = cycleCount; this.repeatInterval = repeatInterval; probability = 1f;
    }
}

[Serializable]
public sealed class MainModule
{
    public float duration = 5f;
    public bool loop = true;
    public bool prewarm;
    /// <summary>
    /// Rolled once per Play, in seconds of simulation time.
    /// </summary>
    public MinMaxCurve startDelay = 0f;
    public MinMaxCurve startLifetime = 5f;
    public MinMaxCurve startSpeed = 5f;
    public MinMaxCurve startSize = 1f;
    public MinMaxCurve startRotation = 0f;
    public MinMaxGradient startColor = Color.white;
    /// <summary>
    /// Scales ParticleSystem.Gravity; the default 0 leaves particles moving in straight lines.
    /// </summary>
    public MinMaxCurve gravityModifier = 0f;
    /// <summary>
    /// Decides which space particle positions and velocities are stored in, so it governs spawning,
    /// gravity and drawing alike.
    /// </summary>
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public float simulationSpeed = 1f;
    public bool playOnAwake = true;
    public int maxParticles = 1000;
    /// <summary>
    /// Setting this replaces the whole curve with a constant through the implicit conversion:
    /// writing 3 over a range of 1 to 2 leaves exactly 3.
    /// </summary>
    public float startSizeMultiplier { get => startSize.constantMax; set => startSize = value; }
    public float startSpeedMultiplier { get => startSpeed.constantMax; set => startSpeed = value; }
    public float startLifetimeMultiplier { get => startLifetime.constantMax; set => startLifetime = value; }
}

[Serializable]
public sealed class EmissionModule
{
    internal readonly List<Burst> bursts = new();
    public bool enabled = true;
    public MinMaxCurve rateOverTime = 10f;
    public float rateOverTimeMultiplier { get => rateOverTime.constantMax; set => rateOverTime = value; }
    public int burstCount => bursts.Count;
    public void SetBursts(Burst[] list) { bursts.Clear(); bursts.AddRange(list); }
    /// <summary>
    /// Pads the list with default bursts up to the index. Their count is zero, so the padding emits
    /// no particles.
    /// </summary>
    public void SetBurst(int index, Burst b) { while (bursts.Count <= index) bursts.Add(default); bursts[index] = b; }
    public Burst GetBurst(int index) => bursts[index];
    public void AddBurst(Burst b) => bursts.Add(b);
}

[Serializable]
public sealed class ShapeModule
{
    public bool enabled = true;
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
    public float radius = 1f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float angle = 25f;
    /// <summary>
    /// Full edge lengths of the Box shape; the round shapes use radius instead.
    /// </summary>
    public Vector3 scale = Vector3.One;
    public Vector3 position;
    /// <summary>
    /// Blend from the shape's own direction (0) to a random one (1).
    /// </summary>
    public float randomDirectionAmount;
}

[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool enabled;
    public Gradient color = new();
}

/// <summary>Size multiplier over a particle's life, from <see cref="startMultiplier"/> to <see cref="endMultiplier"/> (or a curve).</summary>
[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool enabled;
    public float startMultiplier = 1f;
    public float endMultiplier;
    /// <summary>When set, the multiplier at a normalised age (0 born, 1 dead).</summary>
    public Func<float, float>? curve;
    /// <summary>
    /// The curve wins when set; otherwise the two multipliers are blended linearly. With the
    /// defaults 1 and 0, an age of 0.25 gives 0.75.
    /// </summary>
    public float Evaluate(float age01) => curve?.Invoke(age01) ?? startMultiplier + (endMultiplier - startMultiplier) * age01;
}

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startLifetime;
    /// <summary>
    /// Counts down to zero, at which point the particle is removed; age is derived from its ratio
    /// to startLifetime.
    /// </summary>
    public float remainingLifetime;
    public float startSize;
    public Color startColor;
    public float rotation;
    public float randomValue;
}
