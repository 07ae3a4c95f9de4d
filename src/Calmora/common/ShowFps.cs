using System.Globalization;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Common;

/// <summary>A frame-rate label: every <see cref="frequenza"/> seconds its text shows 1 / frame time.</summary>
public class ShowFps : Behaviour
{
    /// <summary>Lock the frame rate to 60 when the label starts.</summary>
    public bool bloccaFps;
    /// <summary>Seconds between label updates.</summary>
    public float frequenza = 0.5f;

    Text? label;
    float timer;

    protected override void Start()
    {
        Application.targetFrameRate = bloccaFps ? 60 : -1;
        label = GetComponent<Text>();
        if (label == null) Log.Info("ShowFPS: Aggiungi un text component.");
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer < frequenza) return;
        if (label != null && Time.deltaTime > 0f)
            label.text = ((int)(1f / Time.deltaTime)).ToString(CultureInfo.InvariantCulture);
        timer = 0f;
    }
}
