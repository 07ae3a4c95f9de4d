/*
 * Registers the bubble-wrap toy when the module loads and builds its scene on request. Build puts
 * a GestoreBubbleWrap on the root and hands it the layout, looks, sounds, bubble template and
 * counter text. The bubbles themselves are laid out later, in that component's Start, so its
 * fields have to be filled before Start runs. PlayScript aims its finger drags with the same
 * layout constants, so it follows changes to the margins.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The bubble-wrap toy: a sheet of ten staggered rows of clear bubbles on a film, with the pop
/// counter above it. Any finger sliding over the sheet pops what it crosses.
/// </summary>
public static class BubbleWrapToy
{
    /// <summary>
    /// Odd rows hold one bubble fewer, so the sheet has 10 × 6 − 5 = 55 bubbles, not 60.
    /// </summary>
    public const int Rows = 10, Columns = 6;
    /// <summary>
    /// SpacingY is negative because rows step down from MarginTop: row 9 sits at 4.3 − 9 = −4.7.
    /// </summary>
    public const float SpacingX = 1.15f, SpacingY = -1.0f;
    public const float MarginTop = 4.3f;
    /// <summary>
    /// Centres a full row on x = 0, from −2.875 to 2.875; the half-column shift then centres the
    /// shorter rows too, from −2.3 to 2.3.
    /// </summary>
    public const float MarginLeft = -(Columns - 1) * SpacingX * 0.5f;
    public const float RegenerationSeconds = 1.5f;

#pragma warning disable CA2255
    /// <summary>
    /// Build is passed as a delegate and runs later, but PlayScript is a property, so its string is
    /// made during registration.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.BUBBLEWRAP, "Bubble wrap", Build, BubbleWrapContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("BubbleWrap");
        TactileStage.FlatCamera(root.transform, new Color(0.7f, 0.8f, 0.9f, 1f));
        var sheet = root.AddComponent<GestoreBubbleWrap>();
        sheet.xRighe = Rows;
        sheet.yColonne = Columns;
        sheet.marginTop = MarginTop;
        sheet.marginLeft = MarginLeft;
        sheet.distanzaX = SpacingX;
        sheet.distanzaY = SpacingY;
        sheet.tempoRigenerazione = RegenerationSeconds;
        sheet.spriteBolleSane = BubbleWrapContent.IntactLooks;
        sheet.spriteBolleRotte = BubbleWrapContent.PoppedLooks;
        sheet.suoniBolla = BubbleWrapContent.PopClips;
        sheet.suonoApplauso = BubbleWrapContent.ApplauseClip;
        sheet.prefabBolla = BubblePrefab();

        var film = new GameObject("Film");
        film.transform.SetParent(root.transform, false);
        // The height −0.2 is the middle of the rows, halfway between 4.3 and −4.7.
        film.transform.localPosition = new Vector3(0f, -0.2f, 1f);
        film.AddComponent<SpriteRenderer>().sprite = BubbleWrapContent.Film;

        var counter = new GameObject("Contatore");
        counter.transform.SetParent(root.transform, false);
        counter.transform.localPosition = new Vector3(0f, 5.55f, -0.5f);
        var text = counter.AddComponent<TextMesh>();
        text.text = "0";
        text.fontSize = 64;
        text.characterSize = 0.16f;
        text.anchor = TextAnchor.MiddleCenter;
        text.alignment = TextAlignment.Center;
        text.color = new Color(0.2f, 0.3f, 0.45f, 1f);
        // The sheet overwrites this text with its running total, which a regenerated sheet does
        // not set back to zero.
        sheet.scrittaBolle = text;
        return root;
    }

    /// <summary>One bubble: its picture, a round collider as big as the dome, and its component.</summary>
    static GameObject BubblePrefab()
    {
        var go = new GameObject("Bolla");
        var picture = go.AddComponent<SpriteRenderer>();
        picture.sprite = BubbleWrapContent.IntactLooks[0];
        var coll = go.AddComponent<CircleCollider2D>();
        coll.radius = BubbleWrapContent.BubbleUnits * 0.46f;
        var bolla = go.AddComponent<BollaImballaggio>();
        bolla.spriteRenderer = picture;
        bolla.coll = coll;
        return go;
    }

    /// <summary>A finger sweeps back and forth over the top rows, then a second one joins lower down.</summary>
    static string PlayScript
    {
        get
        {
            // Runs from −3.175 to 3.775, past the outermost bubble centres at both ends, so a
            // sweep crosses the whole row.
            float left = MarginLeft - 0.3f, right = -MarginLeft + 0.9f;
            var s = new TactileScripts();
            s.Drag(0, 24, TactileScripts.Screen(left, MarginTop), TactileScripts.Screen(right, MarginTop), TactileScripts.Screen(right, MarginTop - 1f), TactileScripts.Screen(left, MarginTop - 1f), TactileScripts.Screen(left, MarginTop - 2f), TactileScripts.Screen(right, MarginTop - 2f));
            // Five and six units below the top are rows 5 and 6, clear of rows 0 to 2 swept by the
            // first finger.
            s.Drag(1, 20, TactileScripts.Screen(right, MarginTop - 5f), TactileScripts.Screen(left, MarginTop - 5f), TactileScripts.Screen(left, MarginTop - 6f));
            return s.ToString();
        }
    }
}
