/*
 * Runs a cover with a Fader from its first scene into Main and checks that it outlives the load,
 * then fades to zero and deactivates itself.
 */
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys.Framework;

public class FaderTests
{
    [Fact]
    public void The_cover_survives_the_load_of_Main_then_fades_out_and_switches_off()
    {
        bool built = false;
        SceneManager.Register(Fader.SceneMain, _ => { built = true; new GameObject("MainThing"); });
        using var host = new TestHost();
        GameObject cover = null!;
        CanvasGroup group = null!;
        host.Load(_ =>
        {
            cover = new GameObject("Cover");
            // The object stays inactive while it is put together, so the Fader can't wake before
            // its fields are set.
            cover.SetActive(false);
            cover.AddComponent<RectTransform>();
            cover.AddComponent<Canvas>();
            group = cover.AddComponent<CanvasGroup>();
            var fader = cover.AddComponent<Fader>();
            fader.fader = (RectTransform)cover.transform;
            fader.faderGroup = group;
            fader.velocita = 2f;
            cover.SetActive(true);
        });
        // Long enough for Main to be built, but the cover must still be active.
        host.Seconds(0.3f);
        Assert.True(built);
        Assert.NotNull(GameObject.Find("MainThing"));
        Assert.True(cover.activeSelf);
        host.Seconds(1f);
        Assert.Equal(0f, group.alpha);
        Assert.False(cover.activeSelf);
    }
}
