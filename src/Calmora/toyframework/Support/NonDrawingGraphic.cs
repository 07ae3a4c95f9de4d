using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>An invisible interface area that takes pointer hits (a touch zone over a picture) and draws nothing.</summary>
public class NonDrawingGraphic : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
