/*
 * Checks how a line of text becomes a host message and when that message takes effect.
 * HostMessage.TryParse splits the text and refuses names outside the operation table;
 * HostMessageQueue holds what was sent until a frame of the engine runs, then hands it to the
 * scene's controller in order.
 */
using Calmora.Host;
using Calmora.Platform;

namespace Calmora.Tests.Host;

public class HostMessageQueueTests
{
    /// <summary>
    /// Only the first space separates. In "OnLoadSlime  two  blanks " the second space already
    /// belongs to the argument, and the last one is kept. No space, or nothing after it, gives an
    /// empty argument.
    /// </summary>
    [Theory]
    [InlineData("OnLoadSlime aslime", "OnLoadSlime", "aslime")]
    [InlineData("OnShowWelPanel a|Slimes|b|Textures", "OnShowWelPanel", "a|Slimes|b|Textures")]
    [InlineData("OnLoadSlime  two  blanks ", "OnLoadSlime", " two  blanks ")]
    [InlineData("OnSoundOn", "OnSoundOn", "")]
    [InlineData("OnHideWelPanel ", "OnHideWelPanel", "")]
    [InlineData("RefreshChildren pic|3|1.5", "RefreshChildren", "pic|3|1.5")]
    public void A_message_is_the_operation_one_space_and_the_argument_verbatim(string text, string op, string arg)
    {
        Assert.True(HostMessage.TryParse(text, out var m, out var problem), problem);
        Assert.Equal(new HostMessage(op, arg), m);
    }

    /// <summary>
    /// A leading space leaves the name empty. "On-Load" is refused for its form, the other two
    /// names because the table lacks them.
    /// </summary>
    [Theory]
    [InlineData("", "no operation name")]
    [InlineData(" OnLoadSlime x", "no operation name")]
    [InlineData("NoSuchOperation x", "unknown operation \"NoSuchOperation\"")]
    [InlineData("TurnToEffect x", "unknown operation \"TurnToEffect\"")]
    [InlineData("On-Load x", "is not an operation name")]
    public void Malformed_or_unknown_messages_are_refused(string text, string expected)
    {
        Assert.False(HostMessage.TryParse(text, out _, out var problem));
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Every_operation_of_the_host_table_is_reachable()
    {
        // The whole table is compared, sorted by ordinal so that its own order doesn't matter; a
        // new operation has to be added here too.
        Assert.Equal(new[]
        {
            "CleanChildren", "LoadPictureImg", "OnBeginPlaySlime", "OnHideCreatePanel", "OnHideWelPanel", "OnLoadSlime",
            "OnSetVibratorOff", "OnSetVibratorOn", "OnShowCreatePanel", "OnShowWelPanel", "OnSoundOff", "OnSoundOn",
            "OnStartAutoPlay", "OnStopAutoPlay", "OnTurnToNextScene", "OnVideoPause", "OnVideoPlay", "RefreshChildren",
        }, HostOperations.Names.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void Messages_from_other_threads_wait_for_the_main_loop_and_run_in_order()
    {
        using var f = new PlaySceneFixture();
        var worker = new Thread(() =>
        {
            f.Queue.Send("OnStartAutoPlay ");
            f.Queue.Send("OnStopAutoPlay ");
            f.Queue.Send("OnStartAutoPlay ");
        });
        worker.Start();
        // Once the worker has ended, all three messages are surely in the queue, yet no frame has
        // run to handle them.
        worker.Join();
        Assert.Empty(f.Bridge.Calls);
        Assert.Equal(3, f.Queue.Pending);

        // One frame empties the whole queue, not one message per frame.
        f.Step();
        Assert.Equal(new[] { "onAutoPlayStateChanged\t1", "onAutoPlayStateChanged\t0", "onAutoPlayStateChanged\t1" }, f.Bridge.Calls);
        Assert.Equal(0, f.Queue.Pending);
    }

    [Fact]
    public void A_message_without_a_controller_is_dropped_with_a_warning()
    {
        using var host = new TestHost();
        using var log = new LogCapture();
        host.Load(_ => { });
        // The controller reference is static, so it is put back in the finally block for other
        // tests.
        var saved = TurnToScene.Instance;
        TurnToScene.Instance = null;
        try
        {
            var queue = new HostMessageQueue(host.Engine);
            // Text that doesn't parse is refused by Send itself. The valid message after it is
            // only found to have no receiver when the frame runs.
            Assert.False(queue.Send("Nonsense here"));
            queue.Send("OnSoundOff ");
            host.Step();
            Assert.Contains(log.Warnings, w => w.Contains("Host message dropped", StringComparison.Ordinal));
            Assert.Contains(log.Warnings, w => w.Contains("OnSoundOff has no receiver", StringComparison.Ordinal));
        }
        finally { TurnToScene.Instance = saved; }
    }
}
