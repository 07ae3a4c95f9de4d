using System.Globalization;
using System.Numerics;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Storage;
using Calmora.Touch;

namespace Calmora.Creation;

/// <summary>
/// The last stage: "done" opens the name panel with a preview of the new slime's icon (the
/// base's grey icon in the chosen colours, its light, and the decorations' icons in the
/// panel's slots); confirming saves the slime and its icon and tells the host both names.
/// A save that fails removes what it wrote, says so in the panel and lets the user try again.
/// </summary>
public partial class StepsController
{
    public const string DefaultSlimeName = "Slime 1";
    public const string FilePrefix = "aaamySlime_";
    public const string PictureFolder = "/Picture";
    public const string PicturePrefix = "/asmr_pattern_";
    public const string SaveFailedText = "Your slime could not be saved: the disk may be full or the folder read-only. Nothing was kept. Tap Save to try again.";

    public Button? downButton;
    /// <summary>The name panel (hidden while editing).</summary>
    public GameObject? changeNameGo;
    public InputField? inputField;
    public Button? confirmDownButton, cancelDownButton;
    /// <summary>The icon preview: base picture, light overlay, and one slot per decoration addition.</summary>
    public Image? mainImage, lightImage;
    public Image?[] childImages = Array.Empty<Image?>();
    /// <summary>Tells the user in the name panel why the last save did not happen; may be absent.</summary>
    public Text? saveMessage;
    public bool isOnSaving;
    /// <summary>Whether auto-play was on when the name panel opened.</summary>
    public bool isStartPlay;

    /// <summary>The clock of the file names (tests set it).</summary>
    [NonSerialized] internal Func<DateTime> now = () => DateTime.Now;

    public static string FileNameAt(DateTime localTime) => FilePrefix + localTime.ToString("yyyyMMddHHmmssffff", CultureInfo.InvariantCulture);

    public void OnClickDown()
    {
        ClickDownEvent?.Invoke();
        var tracker = VornTouch.Instance;
        isStartPlay = tracker && tracker!.IsStartPlay;
        if (isStartPlay) tracker!.IsStartPlay = false;
        if (changeNameGo) changeNameGo!.SetActive(true);
        SetSaveMessage("");
        if (ringAnimationController) ringAnimationController!.PlayAnimation();

        var editor = CreateSlimeController.Instance;
        ShowIconPreview(editor);

        if (inputField)
        {
            inputField!.text = DefaultSlimeName;
            inputField.ActivateInputField();
        }
        if (upUI) upUI!.SetActive(false);
        FillSlots(editor);
    }

    void ShowIconPreview(CreateSlimeController? editor)
    {
        if (!mainImage || editor == null) return;
        var back = editor.iconBack;
        if (back == null) return;
        var current = mainImage!.sprite;
        // The tinted picture has the base icon's size (the ramp needs both of one size).
        var t = new Texture2D(back.texture.width, back.texture.height, Texture2DUtil.textureFormat, false) { name = "icon_preview" };
        var colours = editor.iconColors;
        if (Texture2DUtil.IsGray(editor.NewColor) || colours.Length < 3)
        {
            mainImage.sprite = back;
        }
        else
        {
            Texture2DUtil.GrayTextureToColours(back.texture, t, Texture2DUtil.lerps1, colours[0], colours[1], colours[2]);
            var rect = current != null ? current.rect : back.rect;
            var pivot = current != null && current.rect.width > 0 ? new Vector2(current.pivot.X / current.rect.width, current.pivot.Y / current.rect.height) : new Vector2(0.5f, 0.5f);
            if (rect.width > t.width || rect.height > t.height) rect = back.rect;
            mainImage.sprite = Sprite.Create(t, rect, pivot);
        }
        if (lightImage) lightImage!.sprite = editor.iconLight;
    }

    void FillSlots(CreateSlimeController? editor)
    {
        var icons = editor != null ? editor.childImages : new List<Image?>();
        for (int i = 0; i < childImages.Length; i++)
        {
            var slot = childImages[i];
            if (!slot) continue;
            var icon = i < icons.Count ? icons[i] : null;
            if (icon)
            {
                slot!.gameObject.SetActive(true);
                slot.sprite = icon!.sprite;
                slot.color = icon.color;
            }
            else slot!.gameObject.SetActive(false);
        }
    }

    public void OnClickCancelDown()
    {
        if (changeNameGo) changeNameGo!.SetActive(false);
        if (upUI) upUI!.SetActive(true);
        if (isStartPlay) SetAutoPlay(true);
    }

    public void OnClickClearName()
    {
        if (!inputField) return;
        inputField!.text = "";
        inputField.ActivateInputField();
    }

    public void OnStartInput() { }
    public void OnInputValueChanged(string str) { }
    public void OnEndEdit(string str) { }

    /// <summary>
    /// Saves the slime as a new record under a time-stamped file name, writes its icon and tells
    /// the host the typed name and the file name. Only the first confirm of an opening counts.
    /// </summary>
    public void OnClickConfirmDown()
    {
        if (isOnSaving) return;
        isOnSaving = true;
        if (changeNameGo) changeNameGo!.SetActive(false);
        if (upUI) upUI!.SetActive(true);

        string fileName = FileNameAt(now());
        var editor = CreateSlimeController.Instance;
        var slime = editor != null ? editor.Slimer : null;
        string? previousName = slime ? slime!.slmName : null;
        int previousVersion = slime ? slime!.versionIdx : 0;

        bool saved = false;
        if (editor != null && slime)
        {
            editor.UpdatePlayerName(fileName);
            saved = editor.SaveSlime();
            if (saved)
            {
                var texture = mainImage && mainImage!.sprite != null ? mainImage.sprite.texture : null;
                saved = texture != null && SaveTextureToPNG(texture, editor.NewColor, Paths.persistentDataPath + PictureFolder, fileName);
                // A record without its icon is not a finished slime: take it back.
                if (!saved) DeleteQuietly(SlimeStorage.GetPersistentFname(fileName));
            }
        }

        if (!saved)
        {
            // The slime stays as it was and the panel stays open for another try.
            if (slime)
            {
                slime!.slmName = previousName;
                slime.versionIdx = previousVersion;
            }
            isOnSaving = false;
            if (changeNameGo) changeNameGo!.SetActive(true);
            if (upUI) upUI!.SetActive(false);
            SetSaveMessage(SaveFailedText);
            return;
        }

        SetSaveMessage("");
        var scene = TurnToScene.Instance;
        if (scene) scene!.OnCallASMRCreateSlime(DisplayName(), fileName);
    }

    /// <summary>The name the user typed; a blank field gives the default name.</summary>
    string DisplayName()
    {
        string typed = inputField ? inputField!.text.Trim() : "";
        return typed.Length > 0 ? typed : DefaultSlimeName;
    }

    void SetSaveMessage(string text)
    {
        if (!saveMessage) return;
        saveMessage!.text = text;
        saveMessage.gameObject.SetActive(text.Length > 0);
    }

    static void DeleteQuietly(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (IOException e) { Log.Error("Could not remove " + file + ": " + e.Message); }
        catch (UnauthorizedAccessException e) { Log.Error("Could not remove " + file + ": " + e.Message); }
    }

    /// <summary>
    /// Composes the icon (the picture, its light overlay from the lower-left corner, then each
    /// shown slot's decoration icon scaled from preview units to icon pixels, turned and laid on,
    /// the first slot on top) and writes it as PNG to <paramref name="path"/> + "/asmr_pattern_"
    /// + <paramref name="pngName"/> + ".png". <paramref name="color"/> is not used. False (logged)
    /// when the file could not be written; nothing half-written stays.
    /// </summary>
    public bool SaveTextureToPNG(Texture2D texture, Color color, string path, string pngName)
    {
        var result = ComposeIcon(texture);
        return SlimeStorage.WriteWhole(path + PicturePrefix + pngName + ".png", stream => stream.Write(result.EncodeToPNG()));
    }

    /// <summary>The saved icon's pixels, as <see cref="SaveTextureToPNG"/> writes them.</summary>
    public Texture2D ComposeIcon(Texture2D texture)
    {
        var result = new Texture2D(texture.width, texture.height, Texture2DUtil.textureFormat, false) { name = "icon" };
        var light = lightImage && lightImage!.sprite != null ? lightImage.sprite : null;
        if (light != null)
            Texture2DUtil.CombineTexure(result, texture, light.texture, Vector2.Zero, light.rect.size, 0f);
        else
        {
            result.SetPixels(texture.GetPixels());
            result.Apply();
        }

        float u = mainImage ? mainImage!.rectTransform.rect.width / texture.width : 1f;
        if (u <= 0f) u = 1f;
        for (int i = childImages.Length - 1; i >= 0; i--)
        {
            var slot = childImages[i];
            if (!slot || !slot!.gameObject.activeSelf || slot.sprite == null) continue;
            var source = slot.sprite.texture;
            var c = new Texture2D(source.width, source.height, Texture2DUtil.textureFormat, false);
            if (slot.color != Color.white) Texture2DUtil.SetTextureColor(source, c, slot.color);
            else c.SetPixels32(source.GetPixels32());
            var size = slot.rectTransform.rect.size / u;
            c = Texture2DUtil.ScaleTexture(c, Texture2DUtil.textureFormat, size.X, size.Y);
            var local = slot.transform.localPosition;
            var p = new Vector2(
                (int)(local.X / u + texture.width / 2 - size.X * 0.5f),
                (int)(local.Y / u + texture.height / 2 - size.Y * 0.5f));
            Texture2DUtil.CombineTexure(result, result, c, p, size, (int)slot.transform.localEulerAngles.Z);
        }
        return result;
    }
}
