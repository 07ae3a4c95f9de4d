using System.Globalization;
using System.Numerics;
using Calmora.Common;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// The toy collection's one controller. It owns the menu of toys and the option bar shown while
/// a toy is open, opens the chosen toy from its template ("Scene/" + entry), keeps the sound and
/// vibration settings in stored settings, counts the app's starts, answers the back key
/// (Escape), offers rating the app and gives every toy its vibration call <see cref="Vibra"/>.
/// </summary>
public class Controller : Singleton<Controller>
{
    /// <summary>The toy catalogue: the names by which toys are opened and their templates are found.</summary>
    public enum Gioco
    {
        MENU = 0, CUBETTI, BOTTONE, NINFEE, VETRO, LAVAGNA, PELO, BAMBOO, PALLE, QUINDICI, NEWTON,
        GEARS, BILANCIA, XILOFONO, MARGHERITA, TANGRAM, LIBRO, BOLLE, TRIS, MONETE, SFERANEVE,
        MANDALA, PENDOLO, GOMMOSE, SPINNER, ZEN, PUFFER, LAVALAMP, BICCHIERE, ACQUARIO, FRECCETTE,
        PISELLO, CESTINISMO, LABIRINTO, SINGINGBOWL, BUBBLEWRAP, STRESSBALL, SACCOBOXE, MIRRORPAINT, MAGICBALL, SYNTH,
        STRETCHBALL, LOVELETTER, FIDGETCUBE, KALEIDO, POTTERY, BALLOONS, ZIPPER, SOUNDMAKER, MATITA, PINBALL,
        DADI, CAROTA, TAGLIAERBA, MINIGOLF, SMOOTHINK, SEQUIN, PUZZLE, SASSIZEN, STELLE, ROMPITRATTA,
        TOOTHPASTE = 61,
    }

    // Stored-settings keys.
    public const string KeyVolume = "volume";
    public const string KeyVibrazione = "vibrazione";
    public const string KeyAccensioni = "accensioni";
    public const string KeySecondaAccensione = "secondaAccensione";
    public const string KeyRated = "rated";

    /// <summary>Start at which the rating prompt shows (once in the app's life).</summary>
    public const int AccensioneRatePrompt = 3;

    // ----- template values -----
    /// <summary>Number of app starts (stored).</summary>
    public int accensioni;
    /// <summary>0 not asked, 1 went to the store page, 2 declined (stored).</summary>
    public int rated;
    /// <summary>The menu screen.</summary>
    public GameObject? menu;
    /// <summary>The toy currently open (none in the menu).</summary>
    public GameObject? scenaAttiva;
    /// <summary>The option bar shown while a toy is open.</summary>
    public GameObject? opzioni;
    /// <summary>Sound on (the value before anything is stored is the template's).</summary>
    public bool volume = true;
    /// <summary>Vibration on (the value before anything is stored is the template's).</summary>
    public bool vibrazione = true;
    /// <summary>Setting icons: white when on, black when off.</summary>
    public Image? spriteVibrazione, spriteVolume;
    /// <summary>The suggestion form.</summary>
    public GameObject? suggestionObj;
    /// <summary>The rating prompt.</summary>
    public GameObject? ratePrompt;
    /// <summary>Set to true at every start.</summary>
    public bool secondaAccensione;

    /// <summary>Where an opened toy is placed (its world position stays the origin); the controller's own object when unset.</summary>
    public Transform? sceneHolder;
    /// <summary>The app's identifier in the store link.</summary>
    public string appId = "";
    /// <summary>The store page; "{0}" is replaced by <see cref="appId"/>. Opened only when it is an http or https link.</summary>
    public string storeUrl = "";

    /// <summary>The listener volume before the toy box opened, given back when it closes.</summary>
    float volumeBefore = 1f;
    bool started;
    bool quitting;

    static Controller? attivo;

    /// <summary>The live controller, if the toy box is open in the running engine (never makes one).</summary>
    public static Controller? Attivo
    {
        get => attivo != null && attivo.gameObject.Scene == Engine.TryCurrent?.Scene ? attivo : null;
        private set => attivo = value;
    }

    protected override void Awake()
    {
        Attivo = this;
        // The menu's buttons need an event system; the host may already run one.
        if (EventSystem.current == null)
        {
            var events = new GameObject("EventSystem");
            events.transform.SetParent(transform, false);
            events.AddComponent<EventSystem>();
        }
        Tween.CancelAll();
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Application.targetFrameRate = 60;
    }

    protected override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Application.targetFrameRate = 60;
        Input.multiTouchEnabled = true;

        if (StoredSettings.HasKey(KeyVolume))
        {
            volume = StoredSettings.GetInt(KeyVolume) == 1;
            vibrazione = StoredSettings.GetInt(KeyVibrazione) == 1;
        }
        if (StoredSettings.HasKey(KeyAccensioni)) accensioni = StoredSettings.GetInt(KeyAccensioni);
        secondaAccensione = true;
        accensioni += 1;
        StoredSettings.SetInt(KeyAccensioni, accensioni);
        StoredSettings.SetInt(KeySecondaAccensione, 1);
        StoredSettings.Save();

        volumeBefore = AudioListener.volume;
        AudioListener.volume = volume ? 1f : 0f;
        ColourIcon(spriteVolume, volume);
        ColourIcon(spriteVibrazione, vibrazione);
        // Asked once in the app's life, and only when there is a store page to go to.
        if (ratePrompt) ratePrompt!.SetActive(accensioni == AccensioneRatePrompt && LinkOpener.Check(StoreLink()) != null);
        started = true;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        bool menuShowing = menu && menu!.activeSelf;
        if (!menuShowing) CreaScena(nameof(Gioco.MENU));
        else if (suggestionObj && suggestionObj!.activeSelf) suggestionObj.SetActive(false);
    }

    protected override void OnApplicationQuit() => quitting = true;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(attivo, this)) attivo = null;
        // Closing the toy box is not the end of the program: the next box makes a new
        // controller, so only a real quit marks the singleton as gone.
        if (quitting) base.OnDestroy();
        else if (started) AudioListener.volume = volumeBefore;
    }

    // ----- opening toys -----

    /// <summary>
    /// Opens the toy named <paramref name="scenaString"/> (a <see cref="Gioco"/> name, exact) or,
    /// for "MENU", goes back to the menu. A name outside the catalogue ends with an error after
    /// the vibration request and before any screen change.
    /// </summary>
    public void CreaScena(string scenaString)
    {
        Vibra(5);
        if (!TryParseGioco(scenaString, out var gioco))
        {
            Log.Error("CreaScena: \"" + ContentNameGuard.Printable(scenaString) + "\" is not a toy of the catalogue");
            return;
        }

        if (gioco != Gioco.MENU)
        {
            if (opzioni) opzioni!.SetActive(true);
            if (menu) menu!.SetActive(false);
        }
        else
        {
            Input.multiTouchEnabled = true;
            if (menu) menu!.SetActive(true);
            if (opzioni) opzioni!.SetActive(false);
            Physics2D.gravity = new Vector2(0f, -9.81f);
            Physics.gravity = new Vector3(0f, -9.81f, 0f);
        }

        if (scenaAttiva)
        {
            // Off at once, gone at the end of the frame: its colliders must not meet the next toy's bodies.
            scenaAttiva!.SetActive(false);
            Destroy(scenaAttiva);
            scenaAttiva = null;
            Resources.UnloadUnusedAssets();
        }

        if (gioco == Gioco.MENU) return;
        string path = ToyCatalogue.ScenePath(gioco);
        var template = Resources.IsRegistered(path) ? Resources.TryLoad<GameObject>(path) : null;
        if (template == null)
        {
            Log.Warning("CreaScena: no template \"" + path + "\"");
            return;
        }
        scenaAttiva = Instantiate(template, Vector3.Zero, Quaternion.Identity, sceneHolder ? sceneHolder : transform);
        ToyAnalytics.ToyOpened(gioco.ToString());
    }

    /// <summary>Exact, case-sensitive catalogue names only (no numbers, no other spellings).</summary>
    public static bool TryParseGioco(string? name, out Gioco gioco)
    {
        gioco = Gioco.MENU;
        if (string.IsNullOrEmpty(name) || !char.IsAsciiLetterUpper(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: false, out gioco) && Enum.IsDefined(gioco) && gioco.ToString() == name;
    }

    // ----- vibration -----

    static readonly string[] millisText = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// A vibration of <paramref name="milli"/> milliseconds while the vibration setting is on; it
    /// ends in the host's vibration request, which the host's own switch can still drop. A toy
    /// opened by the host without the toy box reads the stored setting.
    /// </summary>
    public static void Vibra(int milli)
    {
        var c = Attivo;
        bool on = c != null ? c.vibrazione : StoredVibrazione();
        if (!on) return;
        GameUtils.setVibrator(milli >= 0 && milli < millisText.Length ? millisText[milli] : milli.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The stored vibration setting: read only once the sound key exists, as the controller reads it; on before that.</summary>
    static bool StoredVibrazione()
    {
        if (Engine.TryCurrent == null || !StoredSettings.HasKey(KeyVolume)) return true;
        return StoredSettings.GetInt(KeyVibrazione) == 1;
    }

    // ----- settings -----

    public void ToggleVibrazione()
    {
        vibrazione = !vibrazione;
        ColourIcon(spriteVibrazione, vibrazione);
        StoredSettings.SetInt(KeyVibrazione, vibrazione ? 1 : 0);
        // Both settings are read at start only once the sound key exists: write it too, or a
        // vibration change made before any sound change would be forgotten.
        StoredSettings.SetInt(KeyVolume, volume ? 1 : 0);
        StoredSettings.Save();
    }

    public void ToggleVolume()
    {
        volume = !volume;
        AudioListener.volume = volume ? 1f : 0f;
        ColourIcon(spriteVolume, volume);
        StoredSettings.SetInt(KeyVolume, volume ? 1 : 0);
        // The vibration key is read together with this one: write it too, so a first toggle
        // of the sound cannot make an unset vibration read as off at the next start.
        StoredSettings.SetInt(KeyVibrazione, vibrazione ? 1 : 0);
        StoredSettings.Save();
    }

    static void ColourIcon(Image? icon, bool on)
    {
        if (!icon) return;
        float v = on ? 1f : 0f;
        icon!.color = new Color(v, v, v, 1f);
    }

    /// <summary>Opens the suggestion form over the menu.</summary>
    public void MostraSuggestion()
    {
        if (suggestionObj) suggestionObj!.SetActive(true);
    }

    // ----- rating and leaving -----

    /// <summary>The store page with the app's identifier.</summary>
    public string StoreLink() => storeUrl.Contains("{0}", StringComparison.Ordinal) ? string.Format(CultureInfo.InvariantCulture, storeUrl, appId) : storeUrl;

    /// <summary>Opens the app's store page and remembers that the user went there.</summary>
    public void Valuta()
    {
        LinkOpener.Open(StoreLink());
        rated = 1;
        StoredSettings.SetInt(KeyRated, 1);
        StoredSettings.Save();
        if (ratePrompt) ratePrompt!.SetActive(false);
    }

    /// <summary>Remembers that the user declined to rate.</summary>
    public void NonValutare()
    {
        rated = 2;
        StoredSettings.SetInt(KeyRated, 2);
        StoredSettings.Save();
        if (ratePrompt) ratePrompt!.SetActive(false);
    }

    /// <summary>Quits the program (settings are already on disk).</summary>
    public void Esci()
    {
        StoredSettings.Save();
        Application.Quit();
    }
}
