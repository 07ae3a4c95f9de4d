namespace Calmora.Platform;

/// <summary>
/// Moves every enabled video player on by the frame's real time, just before the mix and the
/// drawing, and lists them for the renderer.
/// </summary>
public sealed class VideoSystem : EngineSystem
{
    readonly List<VideoPlayer> players = new();

    public override int Order => 900; // before the audio system mixes the players' sound

    /// <summary>Enabled players, in the order they were enabled.</summary>
    public IReadOnlyList<VideoPlayer> Players => players;

    public static VideoSystem Current => Engine.Current.GetSystem<VideoSystem>();

    internal void Add(VideoPlayer p) { if (!players.Contains(p)) players.Add(p); }
    internal void Remove(VideoPlayer p) => players.Remove(p);

    /// <summary>Players whose picture the given camera draws in <paramref name="mode"/> (no allocation).</summary>
    public void CollectFor(Camera camera, VideoRenderMode mode, List<VideoPlayer> into)
    {
        into.Clear();
        foreach (var p in players)
            if (p.renderMode == mode && p.isShowingFrame && ReferenceEquals(p.targetCamera ?? Camera.main, camera)) into.Add(p);
    }

    protected internal override void BeforeRender()
    {
        float dt = Engine.Clock.unscaledDeltaTime;
        for (int i = 0; i < players.Count; i++) players[i].Advance(dt);
    }

    protected internal override void SceneUnloading(Scene s) => players.RemoveAll(p => p.gameObject.Scene == s);
}
