using System.Globalization;
using System.Numerics;
using System.Text;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Writes the play scripts of the tactile toys (in the desktop's script syntax, pixels from the
/// bottom-left of a 540 × 960 screen, one line a step): a finger that goes down, moves along a
/// path one frame a step and lifts, and taps.
/// </summary>
internal sealed class TactileScripts
{
    readonly StringBuilder lines = new();

    /// <summary>Screen pixels of a scene point seen by the play camera (orthographic size 6.7) on a 540 × 960 screen.</summary>
    public static Vector2 Screen(float x, float y) => new(270f + x * 960f / 13.4f, (y + 6.7f) * 960f / 13.4f);

    static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>Finger <paramref name="id"/> goes down at the first point, glides through the others (<paramref name="framesPerLeg"/> frames a leg) and lifts.</summary>
    public TactileScripts Drag(int id, int framesPerLeg, params Vector2[] path)
    {
        if (path.Length == 0) return this;
        Down(id, path[0]).Wait(1);
        for (int i = 1; i < path.Length; i++)
            for (int f = 1; f <= framesPerLeg; f++)
                Move(id, Vector2.Lerp(path[i - 1], path[i], f / (float)framesPerLeg)).Wait(1);
        // The tracker reports a lift a frame late: a pause of a few frames keeps the next press a new touch.
        return Up(id).Wait(3);
    }

    /// <summary>A press held for <paramref name="frames"/> frames at one point.</summary>
    public TactileScripts Tap(int id, Vector2 at, int frames = 3) => Down(id, at).Wait(frames).Up(id).Wait(3);

    public TactileScripts Down(int id, Vector2 at) => Line("@touch down " + id + " " + F(at.X) + " " + F(at.Y));
    public TactileScripts Move(int id, Vector2 at) => Line("@touch move " + id + " " + F(at.X) + " " + F(at.Y));
    public TactileScripts Up(int id) => Line("@touch up " + id);
    public TactileScripts Wait(int frames) => Line("@wait " + frames);

    TactileScripts Line(string line) { lines.Append(line).Append('\n'); return this; }

    public override string ToString() => lines.ToString();
}
