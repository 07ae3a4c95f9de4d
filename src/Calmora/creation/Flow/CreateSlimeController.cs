using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Slime;
using Calmora.Storage;
using Calmora.Touch;

namespace Calmora.Creation;

/// <summary>
/// The editor's one contact with the slime on the play scene's first plane. Every choice of the
/// steps is applied here at once, so the user squeezes the result while choosing; a new base
/// reloads the slime and the choices made so far are put back on it. The slime plays itself
/// while the editor is open.
/// </summary>
public class CreateSlimeController : Behaviour
{
    /// <summary>The live editor's controller (the most recently created).</summary>
    public static CreateSlimeController? Instance;

    Slimer? slimer;
    StepsController? stepsConroller;
    Material? slimeMaterial;

    /// <summary>The material's colour when it was first fetched.</summary>
    public Color cacheColor = Color.white;
    /// <summary>The colour applied last.</summary>
    public Color newColor = Color.white;
    /// <summary>The chosen colour entry's triple, which tints the saved icon.</summary>
    public Color[] iconColors = Array.Empty<Color>();
    /// <summary>The chosen base's grey icon and its light overlay.</summary>
    public Sprite? iconBack, iconLight;
    /// <summary>Decorations added since the editor opened, one entry per id per addition.</summary>
    public List<string> chosedDecorations = new();
    /// <summary>The icon of each decoration addition, in order.</summary>
    public List<Image?> childImages = new();
    public float cacheScale = DecorationScale.Small;
    /// <summary>The feel step (layout data); may be absent.</summary>
    public SelectSettingsStepController? selectSettingsStepController;

    public Slimer? Slimer
    {
        get
        {
            if (slimer) return slimer;
            var scene = TurnToScene.Instance;
            slimer = scene && scene!.planes.Length > 0 && scene.planes[0] ? scene.planes[0]!.GetComponent<Slimer>() : null;
            return slimer;
        }
    }

    public StepsController? StepsController => stepsConroller ? stepsConroller : stepsConroller = GetComponent<StepsController>();

    public Color NewColor => newColor;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => SetAutoPlay(true);

    protected override void OnDisable() => SetAutoPlay(false);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    static void SetAutoPlay(bool on)
    {
        var tracker = VornTouch.Instance;
        if (tracker) tracker!.IsStartPlay = on;
    }

    /// <summary>Reloads the slime from the base <paramref name="name"/>, then puts colour, decorations and size back and lets the feel step read the new values.</summary>
    public void UpdateDefaultSlime(string name, Sprite? iconBack, Sprite? iconLight)
    {
        this.iconBack = iconBack;
        this.iconLight = iconLight;
        var scene = TurnToScene.Instance;
        if (scene) scene!.OnLoadSlimeReal(name, false, true);
        if (cacheColor != newColor) UpdateColorSettings(newColor, iconColors);
        var slime = Slimer;
        if (slime)
        {
            slime!.allDecorations.AddRange(chosedDecorations);
            slime.AddDecoration(chosedDecorations);
        }
        if (selectSettingsStepController) selectSettingsStepController!.ApplyDefultValue(slime);
        SetDecorationScale(cacheScale);
    }

    /// <summary>The slime's material takes <paramref name="color"/>; <paramref name="colors"/> tints the saved icon.</summary>
    public void UpdateColorSettings(Color color, Color[] colors)
    {
        var renderer = Slimer ? Slimer!.GetComponent<Renderer>() : null;
        // A reloaded slime wears another material: the colour goes on the one it wears now.
        if (!slimeMaterial || (renderer && !ReferenceEquals(renderer!.sharedMaterial, slimeMaterial)))
        {
            slimeMaterial = renderer ? renderer!.sharedMaterial : null;
            if (!slimeMaterial) return;
            cacheColor = slimeMaterial!.color;
            newColor = slimeMaterial.color;
        }
        slimeMaterial!.color = color;
        newColor = color;
        iconColors = colors ?? Array.Empty<Color>();
    }

    /// <summary>The material gets back the colour it had when first changed.</summary>
    public void ClearColor()
    {
        if (!slimeMaterial) return;
        newColor = cacheColor;
        slimeMaterial!.color = cacheColor;
    }

    /// <summary>Writes the feel values to the slime, each within its fixed range.</summary>
    public void UpdateTriggerParameters(List<ContainerForSettings> settingses)
    {
        var slime = Slimer;
        if (!slime || settingses == null) return;
        foreach (var s in settingses)
        {
            if (s == null) continue;
            switch (s.SettingsName)
            {
                case SettingsName.Force: slime!.force = Math.Clamp(s.newValue, 200f, 700f); break;
                case SettingsName.Spring: slime!.springForce = Math.Clamp(s.newValue, 1f, 100f); break;
                case SettingsName.Damping: slime!.damping = Math.Clamp(s.newValue, 1f, 30f); break;
                case SettingsName.ForceOffset: slime!.forceOffset = Math.Clamp(s.newValue, 0f, 10f); break;
                case SettingsName.LerpDistance: slime!.lerpDist = Math.Clamp(s.newValue, 1f, 2f); break;
            }
        }
    }

    public void SetDecorationScale(float scale)
    {
        cacheScale = scale;
        var slime = Slimer;
        if (slime) slime!.SetDecorationScale(scale);
    }

    public void AddDecoration(List<string> decorationList, Image? childImage)
    {
        chosedDecorations.AddRange(decorationList);
        var slime = Slimer;
        if (slime)
        {
            slime!.allDecorations.AddRange(decorationList);
            slime.AddDecoration(decorationList);
        }
        childImages.Add(childImage);
    }

    /// <summary>Removes every occurrence of these ids from both id lists, their pieces, and every occurrence of the icon.</summary>
    public void RemoveDecoration(List<string> decorationList, Image? childImage)
    {
        var distinct = decorationList.Distinct(StringComparer.Ordinal).ToList();
        var slime = Slimer;
        foreach (var id in distinct)
        {
            chosedDecorations.RemoveAll(d => d == id);
            if (slime) slime!.allDecorations.RemoveAll(d => d == id);
        }
        if (slime) slime!.RemoveDecorations(distinct);
        childImages.RemoveAll(i => ReferenceEquals(i, childImage));
    }

    public void ClearDecoration()
    {
        var slime = Slimer;
        if (slime) slime!.allDecorations.Clear();
        chosedDecorations.Clear();
        childImages.Clear();
        if (slime) slime!.ClearAllDecoration();
    }

    /// <summary>The slime's move sound becomes the clip <paramref name="clipName"/>; an unknown clip leaves the sound as it is.</summary>
    public void UpdateSoundSettings(string clipName)
    {
        var slime = Slimer;
        if (!slime || !slime!.audioSlimeMove) return;
        var clip = AssetLoader.GetIns().LoadAudioClip(clipName);
        if (clip == null)
        {
            Log.Warning("No move sound \"" + clipName + "\"; the slime keeps its own");
            return;
        }
        slime.audioSlimeMove!.clip = clip;
    }

    public void UpdatePlayerName(string name)
    {
        var slime = Slimer;
        if (slime) slime!.slmName = name;
    }

    /// <summary>Saves the slime under its name; false (logged) when nothing was written.</summary>
    public bool SaveSlime()
    {
        var slime = Slimer;
        if (!slime) return false;
        return SlimeStorage.Save(slime!.slmName ?? "", slime);
    }
}
