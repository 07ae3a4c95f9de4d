/*
 * Tests the suggestion form from typed text to HTTP request and back, against a real loopback
 * server. Open builds a bare form by hand, Type fills it, SendCoroutine starts the post and
 * WaitForAnswer steps frames until the result shows. xUnit makes a new instance of the class for
 * each case, so host, server and request list start fresh. The last two tests cover the form as
 * the menu builds it and the rule for making an endpoint from a base address.
 */
using System.Diagnostics;
using System.Net;
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys.Framework;

public sealed class SuggestionTests : IDisposable
{
    readonly TestHost host = new();
    readonly LoopbackHttpServer server = new();
    Suggestion form = null!;
    InputField field = null!;
    Text note = null!;
    GameObject button = null!;

    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The box is switched off while its parts are added and wired, so the form first becomes
    /// active with all its fields, address and timeout set.
    /// </summary>
    void Open(string baseAddress, float timeout = 10f)
    {
        host.Load(_ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var box = new GameObject("Suggerimenti");
            box.AddComponent<RectTransform>().SetParent(canvas.transform, false);
            box.SetActive(false);
            field = Child(box, "Testo").AddComponent<InputField>();
            note = Child(box, "Stato").AddComponent<Text>();
            button = Child(box, "Invia");
            form = box.AddComponent<Suggestion>();
            form.textField = field;
            form.pulsanteInvia = button;
            form.container = box;
            form.stato = note;
            form.indirizzoBase = baseAddress;
            form.timeoutSecondi = timeout;
            box.SetActive(true);
        });
        host.Step();
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().SetParent(parent.transform, false);
        return go;
    }

    void Type(string text) => field.text = text;

    /// <summary>Steps frames until the form has the post's answer (it arrives on another thread).</summary>
    void WaitForAnswer()
    {
        var watch = Stopwatch.StartNew();
        // A failure ends the wait by clearing Sending, and a success ends it as soon as the thanks
        // appear. Stopping there matters, as further frames would run down the second after which
        // the form closes.
        while (form.Sending && field.text != Suggestion.ThankYou && watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            host.Step();
            // Gives the posting thread real time to work between simulated frames.
            Thread.Sleep(2);
        }
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), "no answer within five seconds");
    }

    [Fact]
    public void A_sent_suggestion_is_posted_as_a_form_thanks_the_user_and_closes_the_form_a_second_later()
    {
        // The added slash checks that the request path still has a single slash; other tests pass
        // the address without it.
        Open(server.BaseAddress + "/");
        Type("More bubbles & stars, please");
        form.SendCoroutine();
        host.Step();
        Assert.True(form.Sending);
        WaitForAnswer();
        Assert.Equal(Suggestion.ThankYou, field.text);

        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/Calmora/SuggerimentiCalmora.php", request.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType);
        // The ampersand must travel as %26, or it would end the form field early. Spaces may be
        // sent as %20 or +, so both are brought to +.
        Assert.Equal("Suggestion=" + WebUtility.UrlEncode("More bubbles & stars, please"), request.Body.Replace("%20", "+"));

        Assert.True(form.gameObject.activeSelf);
        host.Seconds(1.1f);
        Assert.False(form.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("server error")]
    [InlineData("refused")]
    [InlineData("time-out")]
    public void A_failed_post_says_so_keeps_the_text_and_lets_the_user_try_again(string failure)
    {
        // The refusing address never reaches the test server, so Status and Hang matter only in
        // the other two cases.
        string address = failure == "refused" ? LoopbackHttpServer.RefusingAddress() : server.BaseAddress;
        server.Status = 500;
        server.Hang = failure == "time-out";
        Open(address, timeout: 0.5f);
        Type("A kite toy");
        form.SendCoroutine();
        // No frame runs between the call and this wait, so the test relies on Sending being set
        // within SendCoroutine itself.
        WaitForAnswer();

        Assert.Equal("A kite toy", field.text);
        Assert.Equal(Suggestion.FailedText, note.text);
        // Longer than the second after which a successful form closes, so a form still open shows
        // that failure does not close it.
        host.Seconds(1.5f);
        Assert.True(form.gameObject.activeSelf);
        Assert.Equal(Vector3.One, button.transform.localScale);
        // The server may read a request that the client already gave up on a moment later on a
        // busy machine.
        if (failure != "refused") Assert.True(SpinWait.SpinUntil(() => server.Requests.Count == 1, TimeSpan.FromSeconds(5)), "the server never saw the post");

        // Nothing will ever listen on that address, so a retry makes sense only for the other
        // cases.
        if (failure == "refused") return;
        // The server recovers: the same text goes through on the next press.
        server.Status = 200;
        server.Hang = false;
        form.SendCoroutine();
        WaitForAnswer();
        Assert.Equal(Suggestion.ThankYou, field.text);
        Assert.Equal(2, server.Requests.Count);
        // Equal bodies show that the retry sent the kept text without it being typed again.
        Assert.Equal(server.Requests[0].Body, server.Requests[1].Body);
    }

    [Fact]
    public void Without_a_base_address_the_form_explains_and_sends_nothing()
    {
        Open("");
        Assert.Equal(Suggestion.NotConfiguredText, note.text);
        Type("Hello there");
        form.SendCoroutine();
        // Two seconds of frames leave room for a late send or a shrinking button, and neither may
        // happen.
        host.Seconds(2f);
        Assert.False(form.Sending);
        Assert.Equal("Hello there", field.text);
        Assert.Equal(Vector3.One, button.transform.localScale);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void One_character_does_nothing_two_are_sent_and_the_shrunk_button_cannot_send_twice()
    {
        Open(server.BaseAddress);
        Type("x");
        form.SendCoroutine();
        host.Step();
        Assert.False(form.Sending);
        Type("ok");
        form.SendCoroutine();
        // After 0.6 s the button has shrunk to nothing, and the second call must then be ignored:
        // one request in all.
        host.Seconds(0.6f);
        form.SendCoroutine();
        WaitForAnswer();
        Assert.Single(server.Requests);
        Assert.Equal(Vector3.Zero, button.transform.localScale);

        // Shown again, the form is empty and its button back.
        host.Seconds(1.1f);
        // The reset is checked without a step in between, so it has to happen on activation.
        form.gameObject.SetActive(true);
        Assert.Equal("", field.text);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    [Fact]
    public void The_menu_form_sends_on_its_button_and_its_close_button_hides_it()
    {
        GameObject built = null!;
        host.Load(_ =>
        {
            var canvasGo = new GameObject("Canvas");
            ToyUi.RootCanvas(canvasGo, 10);
            // Pointer presses reach the buttons through the event system, which this scene must
            // supply itself.
            new GameObject("EventSystem").AddComponent<EventSystem>();
            built = SuggestionForm.Build(canvasGo.transform, server.BaseAddress);
        });
        host.Step();
        Assert.False(built.activeSelf);
        built.SetActive(true);
        host.Step();
        form = built.GetComponent<Suggestion>()!;
        field = form.textField!;
        Assert.Equal("", form.stato!.text);

        field.text = "A rain stick";
        host.Press(0, 270, 377).Release(0); // the send button, at the card's foot
        Assert.True(form.Sending);
        WaitForAnswer();
        Assert.Equal(Suggestion.ThankYou, field.text);
        // The exact body is compared here, so the spaces have to be sent as +.
        Assert.Equal("Suggestion=A+rain+stick", Assert.Single(server.Requests).Body);
        host.Seconds(1.1f);
        Assert.False(built.activeSelf);

        built.SetActive(true);
        host.Step();
        // The point (466, 611) is 34 pixels in from the card's top right corner at (500, 645).
        host.Press(0, 270 + 230 - 34, 480 + 165 - 34).Release(0); // the close button, top right
        Assert.False(built.activeSelf);
    }

    /// <summary>
    /// Blank text, another scheme, a missing scheme or a query string gives no endpoint. A path in
    /// the base is kept, and a trailing slash does not double the one before the fixed part.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("ftp://example.org", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("example.org", null)]
    [InlineData("https://example.org/?next=evil", null)]
    [InlineData("http://example.org", "http://example.org/Calmora/SuggerimentiCalmora.php")]
    [InlineData("https://example.org/api/", "https://example.org/api/Calmora/SuggerimentiCalmora.php")]
    public void Only_an_absolute_http_or_https_base_address_makes_an_endpoint(string baseAddress, string? endpoint)
        => Assert.Equal(endpoint, SuggestionPoster.Endpoint(baseAddress)?.AbsoluteUri);
}
