/*
 * Turns the lines of a run script into the ScriptStep records that ScriptRunner plays. Parse hands
 * each line to ParseMessage or ParseDirective by its first character, and the small readers
 * further down turn single words into checked values. They report bad input by throwing
 * FormatException, which Parse catches and rethrows with the file name and line number. Only the
 * line count carries over from one line to the next, so a step is checked for its form and not
 * against the steps before it.
 */
using System.Globalization;
using System.Numerics;
using Calmora.Host;
using Calmora.Platform;

namespace Calmora.Desktop.Scripting;

/// <summary>
/// Reads a run script. Each line is a host message written as for --send ("OP ARG", argument
/// verbatim) or a directive starting with "@". A line whose first non-blank character is "#" is
/// a comment, as is everything from a " #" on a directive line; blank lines are skipped.
/// A message keeps any "#" in its argument, because arguments are passed verbatim.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Deliberately not a FormatException, the type the line readers throw, so callers can tell a
    /// located script error from a bare one.
    /// </summary>
    public sealed class ScriptException(string message) : Exception(message);

    /// <summary>Parses every line; the first bad one throws with "FILE:LINE: what is wrong".</summary>
    public static List<ScriptStep> Parse(IEnumerable<string> lines, string fileName, bool headless)
    {
        var steps = new List<ScriptStep>();
        int n = 0;
        foreach (var raw in lines)
        {
            // Counted before blank and comment lines are skipped, so the number matches the line
            // in the file, starting at 1. Each step keeps it for errors raised while the script
            // runs.
            n++;
            string line = raw.TrimEnd('\r');
            string trimmed = line.TrimStart();
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            try
            {
                steps.Add(trimmed.StartsWith('@') ? ParseDirective(trimmed, n, headless) : ParseMessage(trimmed, n));
            }
            catch (FormatException e)
            {
                // One bad line discards the steps gathered so far, so a caller gets either the
                // whole script or none of it.
                throw new ScriptException($"{fileName}:{n}: {e.Message}: {raw.Trim()}");
            }
        }
        return steps;
    }

    static SendStep ParseMessage(string line, int n)
    {
        if (!HostMessage.TryParse(line, out var msg, out var problem)) throw new FormatException(problem!);
        return new SendStep(n, msg);
    }

    /// <summary>
    /// The line arrives without leading blanks and starts with "@", which the fixed Substring
    /// offsets below rely on.
    /// </summary>
    static ScriptStep ParseDirective(string line, int n, bool headless)
    {
        // Typed text is taken verbatim, "#" included, as a message's argument is.
        if (line == "@type" || line.StartsWith("@type ", StringComparison.Ordinal))
        {
            string typed = line.Length > "@type ".Length ? line.Substring("@type ".Length) : "";
            if (typed.Length == 0) throw new FormatException("expected @type TEXT");
            return new TypeStep(n, typed);
        }
        int hash = line.IndexOf(" #", StringComparison.Ordinal);
        if (hash >= 0) line = line.Substring(0, hash);
        // Splits on any white space, tabs included. At least the "@" is left, so w[0] exists.
        var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        string name = w[0];
        switch (name)
        {
            case "@wait":
                Expect(w, 2, "@wait N");
                return new WaitStep(n, Count(w[1]));
            case "@touch":
            {
                if (w.Length < 2) throw new FormatException("expected @touch down|move ID X Y or @touch up ID");
                var action = Action(w[1], "@touch");
                // A release carries no position; ScriptRunner calls TouchUp with the id alone and
                // does not read the zero vector.
                if (action == PointerAction.Up) { Expect(w, 3, "@touch up ID"); return new TouchStep(n, action, Id(w[2]), Vector2.Zero); }
                Expect(w, 5, "@touch down|move ID X Y");
                return new TouchStep(n, action, Id(w[2]), new Vector2(Coord(w[3]), Coord(w[4])));
            }
            case "@mouse":
            {
                if (w.Length < 2) throw new FormatException("expected @mouse down|move X Y or @mouse up");
                var action = Action(w[1], "@mouse");
                if (action == PointerAction.Up) { Expect(w, 2, "@mouse up"); return new MouseStep(n, action, Vector2.Zero); }
                Expect(w, 4, "@mouse down|move X Y");
                return new MouseStep(n, action, new Vector2(Coord(w[2]), Coord(w[3])));
            }
            case "@key":
            {
                Expect(w, 3, "@key down|up NAME");
                bool down = w[1] switch
                {
                    "down" => true,
                    "up" => false,
                    _ => throw new FormatException($"\"{w[1]}\" is neither down nor up"),
                };
                return new KeyStep(n, down, Key(w[2]));
            }
            case "@accel":
                Expect(w, 4, "@accel X Y Z");
                return new AccelStep(n, new Vector3(Number(w[1]), Number(w[2]), Number(w[3])));
            case "@screenshot":
            {
                // Taken from the line rather than from the split words, so a file name may hold
                // spaces.
                string file = line.Substring("@screenshot".Length).Trim();
                if (file.Length == 0) throw new FormatException("expected @screenshot FILE");
                // Refused while parsing, so a headless run fails here and not halfway through its
                // steps.
                if (headless) throw new FormatException("@screenshot needs a window and is refused with --headless");
                return new ScreenshotStep(n, file);
            }
            case "@tap":
                return new TapStep(n, Target(line, name));
            case "@press":
                return new PressStep(n, Target(line, name));
            case "@release":
                Expect(w, 1, "@release");
                return new ReleaseStep(n);
            case "@dump":
            {
                string file = line.Substring("@dump".Length).Trim();
                if (file.Length == 0) throw new FormatException("expected @dump FILE");
                return new DumpStep(n, file);
            }
            default:
                throw new FormatException($"unknown directive \"{name}\"");
        }
    }

    /// <summary>The object name or path after a directive: the rest of the line, so names may hold spaces.</summary>
    static string Target(string line, string directive)
    {
        string target = line.Substring(directive.Length).Trim();
        if (target.Length == 0) throw new FormatException($"expected {directive} NAME or {directive} A/B/NAME");
        // Catches "A//B", "/A" and "A/". ScreenElements.Find drops empty parts, so without this
        // check such a path would quietly match as if the extra slash were absent.
        if (target.Split('/').Any(part => part.Trim().Length == 0)) throw new FormatException($"\"{target}\" has an empty name in its path");
        return target;
    }

    static void Expect(string[] w, int count, string form)
    {
        if (w.Length != count) throw new FormatException("expected " + form);
    }

    /// <summary>
    /// Matching is case-sensitive, so "Down" is refused. The directive serves only the error text.
    /// </summary>
    static PointerAction Action(string word, string directive) => word switch
    {
        "down" => PointerAction.Down,
        "move" => PointerAction.Move,
        "up" => PointerAction.Up,
        _ => throw new FormatException($"\"{word}\" is not down, move or up for {directive}"),
    };

    /// <summary>
    /// NumberStyles.None admits digits alone, so signs, blanks and fractions fail, as does a number
    /// too large for int. Zero passes, and ScriptRunner then moves on without using a frame.
    /// </summary>
    static int Count(string s)
    {
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v)) throw new FormatException($"\"{s}\" is not a frame count");
        return v;
    }

    static int Id(string s)
    {
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v)) throw new FormatException($"\"{s}\" is not a finger id");
        return v;
    }

    /// <summary>
    /// Only the lower bound is checked here, since the window's size is not known to the parser.
    /// </summary>
    static float Coord(string s)
    {
        float v = Number(s);
        if (v < 0f) throw new FormatException($"\"{s}\" is off the screen (pixels from the bottom-left corner)");
        return v;
    }

    /// <summary>
    /// Reads with a decimal point whatever the machine's language: "-0.5" and "1e3" pass, "0,5"
    /// does not. The finite check turns away NaN and infinities.
    /// </summary>
    static float Number(string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new FormatException($"\"{s}\" is not a number");
        return v;
    }

    /// <summary>
    /// Case is ignored, so "f1" gives KeyCode.F1. The 3 key has to be written "Alpha3", because a
    /// leading digit is refused.
    /// </summary>
    static KeyCode Key(string s)
    {
        // Names only: the enum parser would also take "12" as a key.
        if (s.Length == 0 || char.IsDigit(s[0]) || s[0] == '-' || !Enum.TryParse<KeyCode>(s, ignoreCase: true, out var k) || k == KeyCode.None || !Enum.IsDefined(k))
            throw new FormatException($"\"{s}\" is not a key name (key names, in any case: {KeyNames})");
        // These are valid KeyCode names, so they need their own refusal; KeyNames leaves them out
        // to match.
        if (k is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2)
            throw new FormatException($"\"{s}\" is a mouse button: use @mouse down|up");
        return k;
    }

    /// <summary>The names @key takes, with the letter, digit and function-key runs written as ranges.</summary>
    public static readonly string KeyNames = string.Join(", ", new[]
    {
        "A to Z", "Alpha0 to Alpha9", "F1 to F12",
    }.Concat(Enum.GetValues<KeyCode>()
        .Where(k => k != KeyCode.None && k is not (>= KeyCode.A and <= KeyCode.Z) and not (>= KeyCode.Alpha0 and <= KeyCode.Alpha9)
            and not (>= KeyCode.F1 and <= KeyCode.F12) and not (KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2))
        .Select(k => k.ToString())));
}
