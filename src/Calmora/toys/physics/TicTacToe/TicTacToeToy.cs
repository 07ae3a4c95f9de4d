/*
 * Assembles the tic-tac-toe screen in code and registers it with the toy catalogue when the module
 * loads. Build makes a detached canvas, lays out the paper, title and grid, then creates nine cell
 * buttons and eight winning strokes under the grid. It fills the arrays of one TrisController by
 * index as it goes, so a cell number or line number means the same thing here and in the
 * controller's game logic. Marks and strokes start hidden; the controller shows them during play.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The tic-tac-toe template: a screen of notebook paper with the hand-drawn grid, nine cell
/// buttons each holding its hidden cross and nought, and the eight winning-line strokes.
/// </summary>
public static class TicTacToeToy
{
    public static readonly Vector2 ReferenceResolution = new(828f, 1792f);
    /// <summary>
    /// Three cells span 720 of the 828 reference units, leaving 54 on each side. On a 540-pixel
    /// window a cell is 240 × 540 / 828 ≈ 156 pixels, which is the step between taps in PlayScript,
    /// so changing this or the resolution moves the cells away from the script.
    /// </summary>
    public const float CellSize = 240f;
    /// <summary>The board's centre, a little above the middle of the screen.</summary>
    public static readonly Vector2 BoardCentre = new(0f, 60f);

#pragma warning disable CA2255
    /// <summary>
    /// Runs at module load, before other code in the module is used. Build is handed over as a
    /// delegate, so no objects are created at this point.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.TRIS, "Tic-tac-toe", Build, TicTacToeContent.PaintIcon, PlayScript));

    /// <summary>Three moves on a 540 × 960 window: the centre, a corner, an edge.</summary>
    public const string PlayScript =
        "@mouse down 270 519\n@wait 3\n@mouse up\n@wait 70\n" +
        "@mouse down 114 675\n@wait 3\n@mouse up\n@wait 70\n" +
        "@mouse down 426 519\n@wait 3\n@mouse up\n@wait 40";

    /// <summary>Centre of cell <paramref name="k"/> (row-major from the top left) relative to the board centre.</summary>
    public static Vector2 CellOffset(int k) => new((k % 3 - 1) * CellSize, (1 - k / 3) * CellSize);

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Tris");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        // Zero scales by width alone: a taller screen gains empty height while the board keeps its
        // share of the width.
        scaler.matchWidthOrHeight = 0f;
        root.AddComponent<GraphicRaycaster>();

        var paper = Stretch("Carta", root.transform);
        Picture(paper, TicTacToeContent.Paper, false);

        // Anchored to the top edge, so the title stays 230 units below it whatever the screen's
        // height.
        var title = Element("Titolo", root.transform, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(700f, 150f));
        var text = title.AddComponent<Text>();
        text.text = "TRIS";
        text.fontSize = 110;
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = TicTacToeContent.Inchiostro;
        text.raycastTarget = false;

        var board = Element("Griglia", root.transform, new Vector2(0.5f, 0.5f), BoardCentre, new Vector2(CellSize * 3f, CellSize * 3f));
        Picture(board, TicTacToeContent.Grid, false);

        // Added before the loops because each button's listener needs it as target and its arrays
        // already hold nine and eight slots.
        var tris = root.AddComponent<TrisController>();
        for (int k = 0; k < 9; k++)
        {
            // Row-major numbering: cell 0 lies at (-240, 240), top left, and cell 5 at (240, 0),
            // the right edge.
            var cell = Element("Cella" + k, board.transform, new Vector2(0.5f, 0.5f), CellOffset(k), new Vector2(CellSize, CellSize));
            var hit = cell.AddComponent<Image>();
            // Fully transparent but still a raycast target, so the whole square takes taps, not
            // only the drawn parts.
            hit.color = new Color(1f, 1f, 1f, 0f);
            var button = cell.AddComponent<Button>();
            button.transition = Selectable.Transition.None;
            // Bound by method name with k as its argument; CliccaHotspot itself rejects taps on
            // taken cells or out of turn.
            button.onClick.AddPersistentListener(tris, nameof(TrisController.CliccaHotspot), k);
            tris.xObj[k] = Mark("X" + k, cell.transform, TicTacToeContent.Cross);
            tris.oObj[k] = Mark("O" + k, cell.transform, TicTacToeContent.Nought);
        }

        float span = CellSize * 2.9f;
        for (int l = 0; l < 8; l++)
        {
            var cells = TrisController.Linee[l];
            var centre = CellOffset(cells[1]);
            bool diagonal = l >= 6;
            var line = Element("Linea" + l, board.transform, new Vector2(0.5f, 0.5f), centre,
                new Vector2(diagonal ? span * 1.35f : span, 64f));
            Picture(line, TicTacToeContent.Stroke, false);
            // Follows the order of Linee: three rows, three columns, then 0-4-8 falling to the
            // right and 2-4-6 rising. Reordering Linee breaks these angles and the diagonal test
            // above.
            float angle = l switch { < 3 => 0f, < 6 => 90f, 6 => -45f, _ => 45f };
            line.transform.localEulerAngles = new Vector3(0f, 0f, angle);
            line.SetActive(false);
            tris.lineeVittoria[l] = line;
        }

        // Indexed by mark value: 1 is the cross, 2 the nought. Slot 0 only keeps the numbering
        // aligned, since a winner is never empty.
        tris.colori = new[] { Color.white, TicTacToeContent.CroceColore, TicTacToeContent.CerchioColore };
        tris.suoni = TicTacToeContent.Sounds.ToArray();
        return root;
    }

    static GameObject Mark(string name, Transform cell, Sprite sprite)
    {
        var go = Element(name, cell, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CellSize * 0.78f, CellSize * 0.78f));
        Picture(go, sprite, true);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Anchors on opposite corners with no extra size make the element fill its parent at any
    /// resolution.
    /// </summary>
    static GameObject Stretch(string name, Transform parent)
    {
        var go = Child(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        return go;
    }

    /// <summary>
    /// Both anchors share one point, so size is absolute and position is an offset from that point.
    /// </summary>
    static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Child(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return go;
    }

    static Image Picture(GameObject go, Sprite sprite, bool keepAspect)
    {
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = keepAspect;
        // Pictures must not catch taps, or they would cover the cell buttons.
        image.raycastTarget = false;
        return image;
    }
}
