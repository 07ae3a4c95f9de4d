using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// Builds the suggestion form for the toy menu: a card over a dimmed screen with a title, the
/// one-line text field, the send button, a line for notes and a close button. It is built
/// hidden; the menu shows it and keeps it as the controller's <c>suggestionObj</c> (which the
/// back key closes).
/// </summary>
public static class SuggestionForm
{
    public const string Title = "Suggest a toy";
    public const string Placeholder = "Your idea...";

    /// <param name="parent">An element of a screen-space canvas to fill.</param>
    /// <param name="baseAddress">The server's base address; empty keeps suggestions off.</param>
    public static GameObject Build(Transform parent, string baseAddress = "")
    {
        var root = ToyUi.Fill("Suggestion", parent);
        root.SetActive(false);
        ToyUi.Picture(root, null, new Color(0f, 0f, 0f, 0.55f), raycastTarget: true); // takes touches off the menu behind

        var card = ToyUi.Placed("Card", root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460f, 330f));
        var rounded = ToyUi.Rounded(64, 24);
        var cardImage = ToyUi.Picture(card, rounded, ToyUi.Tile, raycastTarget: true);
        cardImage.type = Image.Type.Sliced;
        ToyUi.Label(ToyUi.Placed("Title", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(400f, 40f)), Title, 28, ToyUi.TileText);

        var fieldGo = ToyUi.Placed("Testo", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(400f, 56f));
        var fieldImage = ToyUi.Picture(fieldGo, rounded, Color.white, raycastTarget: true);
        fieldImage.type = Image.Type.Sliced;
        var field = fieldGo.AddComponent<InputField>();
        field.textComponent = ToyUi.Label(ToyUi.Element("Text", fieldGo.transform, Vector2.Zero, Vector2.One, new Vector2(18f, 6f), new Vector2(-18f, -6f)), "", 22, ToyUi.TileText, TextAnchor.MiddleLeft);
        field.placeholder = ToyUi.Label(ToyUi.Element("Placeholder", fieldGo.transform, Vector2.Zero, Vector2.One, new Vector2(18f, 6f), new Vector2(-18f, -6f)), Placeholder, 22, new Color(0.55f, 0.56f, 0.6f, 1f), TextAnchor.MiddleLeft);
        field.characterLimit = 300;

        var note = ToyUi.Label(ToyUi.Placed("Stato", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(420f, 44f)), "", 16, ToyUi.TileText);

        var send = ToyUi.Placed("Invia", card.transform, new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(200f, 64f));
        var sendImage = ToyUi.Picture(send, rounded, ToyUi.Accent, raycastTarget: true);
        sendImage.type = Image.Type.Sliced;
        ToyUi.Label(ToyUi.Fill("Label", send.transform), "Send", 26, ToyUi.TileText);

        var close = ToyUi.Placed("Chiudi", card.transform, new Vector2(1f, 1f), new Vector2(-34f, -34f), new Vector2(48f, 48f));
        ToyUi.Picture(close, rounded, new Color(0.85f, 0.83f, 0.8f, 1f), raycastTarget: true).type = Image.Type.Sliced;
        ToyUi.Label(ToyUi.Fill("Label", close.transform), "X", 24, ToyUi.TileText);

        var form = root.AddComponent<Suggestion>();
        form.textField = field;
        form.pulsanteInvia = send;
        form.container = root;
        form.stato = note;
        form.indirizzoBase = baseAddress;
        send.AddComponent<Button>().onClick.AddPersistentListener(form, nameof(Suggestion.SendCoroutine));
        close.AddComponent<Button>().onClick.AddPersistentListener(form, nameof(Suggestion.Chiudi));
        return root;
    }
}
