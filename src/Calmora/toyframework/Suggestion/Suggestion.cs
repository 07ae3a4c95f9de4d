using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// The suggestion form of the toy menu. The user types a line and presses send: the text (two
/// characters at least) is posted to the makers' address on a background task while the send
/// button shrinks away; when the server took it, the field reads "THANK YOU!" and the form
/// closes a second later. A failed post says so and keeps the text, with the button back, so
/// the user can try again. With no base address set (the default) the form explains that
/// suggestions are not set up and sends nothing.
/// </summary>
public class Suggestion : Behaviour
{
    public const string ThankYou = "THANK YOU!";
    public const string NotConfiguredText = "Suggestions are not set up, so nothing can be sent.";
    public const string FailedText = "Sending failed. Please try again.";

    public InputField? textField;
    public GameObject? pulsanteInvia;
    public GameObject? container;
    /// <summary>Where short notes to the user show (optional).</summary>
    public Text? stato;
    /// <summary>The server's base address (http or https); empty means suggestions are off.</summary>
    public string indirizzoBase;
    /// <summary>Seconds a post may take before it counts as failed.</summary>
    public float timeoutSecondi;

    [NonSerialized] bool sending;

    public Suggestion()
    {
        indirizzoBase = "";
        timeoutSecondi = 10f;
    }

    public bool IsConfigured => SuggestionPoster.Endpoint(indirizzoBase) != null;
    public bool Sending => sending;

    protected override void OnEnable()
    {
        sending = false;
        if (textField != null) textField.text = "";
        if (pulsanteInvia != null) pulsanteInvia.transform.localScale = Vector3.One;
        ShowNote(IsConfigured ? "" : NotConfiguredText);
    }

    /// <summary>Bound to the send button: sends when the text has at least two characters.</summary>
    public void SendCoroutine()
    {
        if (sending || textField == null || textField.text.Length <= 1) return;
        if (!IsConfigured)
        {
            ShowNote(NotConfiguredText);
            return;
        }
        StartCoroutine(Send());
    }

    IEnumerator Send()
    {
        sending = true;
        ShowNote("");
        if (pulsanteInvia != null)
        {
            Tween.Cancel(pulsanteInvia.transform);
            Tween.Scale(pulsanteInvia.transform, Vector3.Zero, 0.5f).SetEase(Ease.InSine);
        }
        var endpoint = SuggestionPoster.Endpoint(indirizzoBase)!;
        string text = textField!.text;
        var post = SuggestionPoster.Post(endpoint, text, TimeSpan.FromSeconds(MathF.Max(0.01f, timeoutSecondi)));
        // The post runs in the background; its outcome is read here, on the main thread.
        yield return new WaitUntil(() => post.IsCompleted);
        var outcome = post.Result;

        if (outcome != SuggestionPoster.Esito.Inviato)
        {
            Log.Warning("The suggestion was not sent: " + outcome);
            ShowNote(FailedText);
            if (pulsanteInvia != null)
            {
                Tween.Cancel(pulsanteInvia.transform);
                Tween.Scale(pulsanteInvia.transform, Vector3.One, 0.25f).SetEase(Ease.OutSine);
            }
            sending = false;
            yield break;
        }

        textField.text = ThankYou;
        yield return new WaitForSeconds(1f);
        sending = false;
        if (container != null) container.SetActive(false);
    }

    /// <summary>Closes the form (its close button; the back key does the same through the controller).</summary>
    public void Chiudi()
    {
        if (container != null) container.SetActive(false);
    }

    void ShowNote(string note)
    {
        if (stato != null) stato.text = note;
    }
}
