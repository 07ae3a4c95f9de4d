using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// Hides menu entries scrolled out of a band: an active entry above <see cref="su"/> or below
/// <see cref="giu"/> is switched off, an inactive one strictly between them is switched on
/// again. One pass when it starts, then one every third frame.
/// </summary>
public class PoolingMenu : Behaviour
{
    /// <summary>The menu entries.</summary>
    public GameObject[] obj = Array.Empty<GameObject>();
    /// <summary>The band's upper and lower markers.</summary>
    public GameObject? su, giu;
    public int frame;

    [NonSerialized] Transform[] trans = Array.Empty<Transform>();

    protected override void Start()
    {
        trans = new Transform[obj.Length];
        for (int i = 0; i < obj.Length; i++) trans[i] = obj[i] ? obj[i].transform : null!;
        Pass();
    }

    protected override void Update()
    {
        frame++;
        if (frame % 3 == 0) Pass();
    }

    /// <summary>One pass over the entries.</summary>
    public void Pass()
    {
        if (!su || !giu) return;
        float top = su!.transform.position.Y, bottom = giu!.transform.position.Y;
        for (int i = 0; i < trans.Length; i++)
        {
            var t = trans[i];
            if (t is null || !t) continue;
            var go = t.gameObject;
            float y = t.position.Y;
            if (go.activeSelf)
            {
                if (y > top || y < bottom) go.SetActive(false);
            }
            else if (y < top && y > bottom) go.SetActive(true);
        }
    }
}
