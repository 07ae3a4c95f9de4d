using System.Globalization;
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Touch;

namespace Calmora.ToyFramework;

/// <summary>
/// Pointer input for one object of a toy. It follows one pointer (a finger index, or a mouse
/// button), works out each frame whether that pointer went down on, is held over or was lifted
/// from the object, and raises its events with the shared contact record <see cref="Tocco"/>.
/// Toys connect their handlers to these events in their templates and hold no pointer logic
/// of their own. All times are real (unscaled) time.
/// </summary>
/// <remarks>
/// In world mode a ray against <see cref="layerMask"/> decides whether the pointer is on the
/// object: the mask is empty by default, so a template must set it or nothing is ever hit.
/// </remarks>
public class Touchable : Behaviour
{
    // ----- template values, in declared order -----
    public TipoInput tipoInput = TipoInput.World;
    public SorgenteInput sorgenteInput = SorgenteInput.Both;
    /// <summary>If false, a pointer over an interface element is not tested against the object.</summary>
    public bool passaAttraversoUI;
    /// <summary>Finger index (and touch id) followed.</summary>
    public int indiceTocco;
    /// <summary>Mouse button followed (0 left, 1 right, 2 middle).</summary>
    public int mousePulsante;
    /// <summary>Layers the ray may hit; empty hits nothing.</summary>
    public LayerMask layerMask;
    /// <summary>Normalised distance from the press point beyond which dragging begins.</summary>
    public float sogliaDrag = 0.01f;
    public float sogliaSwipeDistanza = 0.03f;
    public float sogliaSwipeVelocita = 0.2f;
    public float sogliaSwipeTempo = 0.3f;
    public float sogliaTapTempo = 0.26f;
    public float sogliaTempoDoppioTap = 0.26f;
    public float sogliaDistanzaDoppioTap = 0.1f;
    /// <summary>If true, the second tap of a double tap raises only the double-tap event.</summary>
    public bool doppioTapEscludeSingleTap;
    public float lunghezzaRaycast = 100f;
    public bool DEBUG_ON;

    public EventoTocco onPress = new(), onKeep = new(), onRelease = new(), onBeginDrag = new(), onDrag = new(),
        onExit = new(), onEnter = new(), onTap = new(), onDoubleTap = new(), onFirstEnter = new();
    public EventoSwipe onSwipe = new();

    /// <summary>The camera used; the main camera unless set.</summary>
    public Camera? teleCamera;

    // ----- run-time state -----
    [NonSerialized] public Tocco tocco = new(0, null);
    [NonSerialized] public bool inputPress, inputKeep, inputRelease;
    [NonSerialized] public float deltaTime;
    [NonSerialized] public Vector3 coordinate;
    [NonSerialized] Transform? trans;
    [NonSerialized] public bool isFirstEnter, premuto, hasDragged, doubleTapEligible;
    [NonSerialized] EventSystem? eventSystem;

    protected override void Start()
    {
        tocco = new Tocco(indiceTocco, gameObject);
        teleCamera ??= Camera.main;
        trans = transform;
        eventSystem = EventSystem.current;
    }

    protected override void Update() => Step();

    /// <summary>One frame of pointer work (the per-frame step).</summary>
    internal void Step()
    {
        deltaTime = Time.unscaledDeltaTime;
        inputPress = inputKeep = inputRelease = false;
        ReadPointerState();

        if (!inputPress && !inputKeep && !inputRelease)
        {
            tocco.isOnGameObject = false; // no Exit: the pointer simply went away
            return;
        }

        if (tipoInput == TipoInput.World)
        {
            if (!teleCamera) teleCamera = Camera.main;
            if (!teleCamera) return;
            if (passaAttraversoUI || !IsPointerOnUI()) CastRay();
        }

        coordinate = GetPointerNormalizedPosition();
        if (inputPress && tocco.isOnGameObject) OnPress(coordinate);
        if (inputKeep)
        {
            OnKeep(coordinate);
            if (Vector3.Distance(tocco.posizione, tocco.posizioneIniziale) > sogliaDrag && premuto)
            {
                if (!hasDragged) OnBeginDrag();
                if (tocco.delta != Vector3.Zero) OnDrag();
            }
        }
        if (inputRelease) OnRelease(coordinate);
    }

    void ReadPointerState()
    {
        _ = VornTouch.Current; // this frame's fingers, whatever order components update in
        var fingers = VornTouch.Fingers;
        if (fingers.Count == 0)
        {
            if (sorgenteInput != SorgenteInput.TouchOnly && MouseActive())
            {
                inputPress = Input.GetMouseButtonDown(mousePulsante);
                inputKeep = Input.GetMouseButton(mousePulsante);
                inputRelease = Input.GetMouseButtonUp(mousePulsante);
            }
            return;
        }
        if (sorgenteInput == SorgenteInput.MouseOnly) return;
        var finger = FollowedFinger();
        if (finger == null) return;
        inputPress = finger.Down;
        inputRelease = finger.Up;
        inputKeep = !inputPress && !inputRelease;
    }

    VornFinger? FollowedFinger()
    {
        var fingers = VornTouch.Fingers;
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Index == indiceTocco) return fingers[i];
        return null;
    }

    bool MouseActive() => Input.GetMouseButton(mousePulsante) || Input.GetMouseButtonDown(mousePulsante) || Input.GetMouseButtonUp(mousePulsante);

    void CastRay()
    {
        var ray = teleCamera!.ScreenPointToRay(GetPointerScreenPosition());
        if (Physics.Raycast(ray, out var hit, lunghezzaRaycast, layerMask) && hit.gameObject == gameObject)
        {
            if (!tocco.isOnGameObject) OnEnter();
            tocco.isOnGameObject = true;
            tocco.posizioneWorld = hit.point;
        }
        else
        {
            if (tocco.isOnGameObject) OnExit();
            tocco.isOnGameObject = false;
        }
    }

    // ----- pointer queries -----

    /// <summary>
    /// The followed pointer in screen pixels. The tracked finger of this index wins (on a phone
    /// it is the touch of that id; on the desktop it is also the mouse, its mirrored second
    /// finger and the demonstration finger); else the touch of that id, else the mouse while its
    /// button is active, else the zero vector.
    /// </summary>
    public Vector3 GetPointerScreenPosition()
    {
        if (sorgenteInput != SorgenteInput.MouseOnly)
        {
            var finger = FollowedFinger();
            if (finger != null) return new Vector3(finger.ScreenPosition, 0f);
        }
        if (Input.touchCount == 0)
        {
            if (sorgenteInput != SorgenteInput.TouchOnly && MouseActive()) return Input.mousePosition;
        }
        else if (sorgenteInput != SorgenteInput.MouseOnly)
        {
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (t.fingerId == indiceTocco) return new Vector3(t.position, 0f);
            }
        }
        return Vector3.Zero;
    }

    /// <summary>The pointer as a viewport position of <see cref="teleCamera"/>, x and y clamped to 0..1.</summary>
    public Vector3 GetPointerNormalizedPosition()
    {
        var screen = GetPointerScreenPosition();
        var cam = teleCamera ? teleCamera : Camera.main;
        Vector3 v = cam
            ? cam!.ScreenToViewportPoint(screen)
            : new Vector3(screen.X / Math.Max(1, Screen.width), screen.Y / Math.Max(1, Screen.height), 0f);
        return new Vector3(Math.Clamp(v.X, 0f, 1f), Math.Clamp(v.Y, 0f, 1f), v.Z);
    }

    /// <summary>The pointer converted to a world point by <see cref="teleCamera"/>.</summary>
    public Vector3 GetPointerWorldPosition()
    {
        var cam = teleCamera ? teleCamera : Camera.main;
        return cam ? cam!.ScreenToWorldPoint(GetPointerScreenPosition()) : Vector3.Zero;
    }

    /// <summary>Whether the followed pointer is over an interface element (never without an event system).</summary>
    public bool IsPointerOnUI()
    {
        var events = eventSystem ? eventSystem : EventSystem.current;
        if (!events) return false;
        // A tracked finger is tested where it is: the event system forgets a touch on the frame
        // it ends, while the tracker still reports the finger's lift on the next one.
        if (sorgenteInput != SorgenteInput.MouseOnly && FollowedFinger() is { } finger)
            return events!.IsPointerOverUI(finger.ScreenPosition);
        if (Input.touchCount > 0)
        {
            if (sorgenteInput == SorgenteInput.MouseOnly) return false;
            for (int i = 0; i < Input.touchCount; i++)
                if (Input.GetTouch(i).fingerId == indiceTocco) return events!.IsPointerOverGameObject(indiceTocco);
            return false;
        }
        if (sorgenteInput != SorgenteInput.TouchOnly && MouseActive())
            return events!.IsPointerOverGameObject(-1 - mousePulsante);
        return false;
    }

    /// <summary>Whether a mouse is present.</summary>
    public bool CheckMouseInput() => true;

    // ----- event raisers -----

    public void OnPress(Vector3 pos)
    {
        DebugPrint("Press");
        tocco.tempoTocco = 0f;
        tocco.posizione = tocco.posizioneIniziale = tocco.oldPosizione = pos;
        tocco.posizioneInizialeWorld = tocco.oldPosizioneWorld = tocco.posizioneWorld;
        tocco.tempoInizioTocco = Time.unscaledTime;
        tocco.distanzaPercorsa = tocco.distanzaPercorsaWorld = 0f;
        if (tocco.isOnGameObject)
        {
            premuto = true;
            onPress.Invoke(tocco);
        }
    }

    public void OnKeep(Vector3 pos)
    {
        DebugPrint("Keep");
        // The order makes the screen delta lag one frame; the world delta is current, since the
        // ray already moved posizioneWorld this frame.
        tocco.delta = tocco.posizione - tocco.oldPosizione;
        tocco.distanzaPercorsa += tocco.delta.Length();
        tocco.oldPosizione = tocco.posizione;
        if (tipoInput == TipoInput.World)
        {
            tocco.deltaWorld = tocco.posizioneWorld - tocco.oldPosizioneWorld;
            tocco.distanzaPercorsaWorld += tocco.deltaWorld.Length();
            tocco.oldPosizioneWorld = tocco.posizioneWorld;
        }
        tocco.posizione = pos;
        tocco.tempoTocco += deltaTime;
        onKeep.Invoke(tocco);
    }

    public void OnRelease(Vector3 pos)
    {
        isFirstEnter = false;
        inputKeep = false;
        DebugPrint("Release");
        tocco.posizioneFinale = pos;
        tocco.posizioneFinaleWorld = tocco.posizioneWorld;
        if (premuto)
        {
            if (!hasDragged && tocco.tempoTocco < sogliaTapTempo) OnTap();
            if (tocco.tempoTocco < sogliaSwipeTempo && tocco.distanzaPercorsa > sogliaSwipeDistanza
                && tocco.distanzaPercorsa / tocco.tempoTocco > sogliaSwipeVelocita)
            {
                var direction = tipoInput == TipoInput.World
                    ? tocco.posizioneFinaleWorld - tocco.posizioneInizialeWorld
                    : tocco.posizioneFinale - tocco.posizioneIniziale;
                OnSwipe(direction);
            }
        }
        tocco.tempoFineTocco = Time.unscaledTime;
        tocco.tempoTocco = 0f;
        premuto = false;
        hasDragged = false;
        tocco.posizioneFinalePreviousTocco = tocco.posizioneFinale;
        onRelease.Invoke(tocco);
    }

    public void OnSwipe(Vector3 direzioneSwipe)
    {
        if (DEBUG_ON) DebugPrint("Swipe" + VectorText(direzioneSwipe));
        onSwipe.Invoke(direzioneSwipe);
    }

    public void OnTap()
    {
        if (doubleTapEligible
            && Vector3.Distance(tocco.posizione, tocco.posizioneFinalePreviousTocco) < sogliaDistanzaDoppioTap
            && tocco.tempoInizioTocco - tocco.tempoFineTocco < sogliaTempoDoppioTap)
        {
            if (!doppioTapEscludeSingleTap)
            {
                DebugPrint("Tap");
                onTap.Invoke(tocco);
            }
            OnDoubleTap();
            return;
        }
        DebugPrint("Tap");
        doubleTapEligible = true;
        onTap.Invoke(tocco);
    }

    public void OnDoubleTap()
    {
        DebugPrint("DoubleTap");
        onDoubleTap.Invoke(tocco);
        doubleTapEligible = false; // a third quick tap is a single tap again
    }

    public void OnBeginDrag()
    {
        DebugPrint("BeginDrag");
        hasDragged = true;
        onBeginDrag.Invoke(tocco);
    }

    public void OnDrag()
    {
        DebugPrint("Drag");
        onDrag.Invoke(tocco);
    }

    public void OnEnter()
    {
        DebugPrint("Enter");
        if (!isFirstEnter) OnFirstEnter();
        onEnter.Invoke(tocco);
    }

    public void OnExit()
    {
        DebugPrint("Exit");
        onExit.Invoke(tocco);
    }

    public void OnFirstEnter()
    {
        DebugPrint("FirstEnter");
        onFirstEnter.Invoke(tocco);
        isFirstEnter = true;
    }

    public void DebugPrint(string mess)
    {
        if (DEBUG_ON) Log.Info(mess);
    }

    public void ClearConsole() { }

    /// <summary>A vector in the usual "(x, y, z)" text form with two decimals.</summary>
    internal static string VectorText(Vector3 v)
        => string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
}
