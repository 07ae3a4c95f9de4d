namespace Calmora.Tests.Slime;

// Inside the namespace, so these win over the record mirrors that the storage tests declare globally.
using System.Numerics;
using Calmora.Storage;

/// <summary>
/// A fixed scripted run of the grid sheet, hashed bit for bit. The values were taken from the
/// step as it was first built; any rework of its loops for speed must leave every bit in place.
/// </summary>
public class GridGoldenRunTests
{
    [Theory]
    [InlineData(FlipProtectionLevel.None, 0x7A0BCD5697F9D70BUL)]
    [InlineData(FlipProtectionLevel.Low, 0x3AFB823E08D94C6CUL)]
    [InlineData(FlipProtectionLevel.High, 0x9F8BAA41A798B1D8UL)]
    public void A_scripted_run_ends_in_the_same_bits_as_ever(FlipProtectionLevel level, ulong golden)
    {
        using var s = new SlimeScene(sl =>
        {
            sl.applyInitialForces = true;
            sl.flipProtectionLevel = level;
            sl.materialStickiness = 0.4f;
            sl.refractionLevel = 0.3f;
        }, seed: 5);
        var path = new Random(17);
        s.Host.Input.TouchDown(0, new Vector2(270, 480));
        for (int frame = 0; frame < 150; frame++)
        {
            // Slow drags, quick flicks (several sub-steps), a second finger that comes and goes, a shake.
            float reach = frame % 40 < 20 ? 30 : 160;
            s.Host.Input.TouchMove(0, new Vector2(270 + reach * MathF.Cos(frame * 0.3f), 480 + reach * MathF.Sin(frame * 0.2f)));
            if (frame == 40) s.Host.Input.TouchDown(1, new Vector2(path.Next(100, 440), path.Next(200, 760)));
            if (frame > 40 && frame < 90) s.Host.Input.TouchMove(1, new Vector2(path.Next(100, 440), path.Next(200, 760)));
            if (frame == 90) s.Host.Input.TouchUp(1);
            if (frame == 110) s.Host.Input.TouchUp(0);
            if (frame == 120) s.Host.Input.TouchDown(0, new Vector2(200, 400));
            if (frame == 100) s.Host.Input.KeyDown(Calmora.Platform.KeyCode.LeftShift);
            if (frame == 103) s.Host.Input.KeyUp(Calmora.Platform.KeyCode.LeftShift);
            s.Step();
        }
        var slime = s.Slime;
        ulong h = SlimeScene.PositionHash(slime.newPos);
        h = (h * 31) ^ SlimeScene.PositionHash(slime.prevPos);
        h = (h * 31) ^ SlimeScene.PositionHash(slime.vecData.Select(v => v.velocity).ToArray());
        h = (h * 31) ^ SlimeScene.PositionHash(slime.uvs.Select(u => new Vector3(u.X, u.Y, 0f)).ToArray());
        Assert.Equal($"0x{golden:X16}", $"0x{h:X16}");
    }
}
