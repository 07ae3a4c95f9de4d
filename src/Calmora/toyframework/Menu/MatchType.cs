namespace Calmora.ToyFramework;

/// <summary>The edge of the visible area a <see cref="MatchScene"/> snaps to.</summary>
public enum MatchType
{
    Top = 0,
    Bottom = 1,
    Left = 2,
    Right = 3,
}
