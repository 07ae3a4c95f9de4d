namespace Calmora.Desktop.Host.Gallery;

/// <summary>
/// Where everything of the gallery goes for one window size: the header (title, tagline, the
/// two switches, the developer button), the two large cards (create a slime, welcome tour) and
/// each section's title and grid of tiles. Pure arithmetic, so it can be checked at any size.
/// Boxes are in the scrolling content's coordinates: x from its left edge, top measured down
/// from its top edge, in pixels.
/// </summary>
public sealed class GalleryLayout
{
    public readonly record struct Box(float X, float Top, float Width, float Height)
    {
        public float Right => X + Width;
        public float Bottom => Top + Height;
        public bool Overlaps(Box o) => X < o.Right - 0.01f && o.X < Right - 0.01f && Top < o.Bottom - 0.01f && o.Top < Bottom - 0.01f;
    }

    public const float MaxContentWidth = 1360f;
    public const float MinTileWidth = 150f;
    public const float TileTitleHeight = 42f;
    public const float SwitchWidth = 176f, SwitchHeight = 44f, DeveloperSize = 44f;

    public float Margin { get; private init; }
    public float ContentLeft { get; private init; }
    public float ContentWidth { get; private init; }
    public int Columns { get; private init; }
    public float TileWidth { get; private init; }
    public float TilePadding { get; private init; }
    public bool Wide { get; private init; }

    public Box Title { get; private set; }
    public Box Tagline { get; private set; }
    public Box Sound { get; private set; }
    public Box Vibration { get; private set; }
    public Box Developer { get; private set; }
    public Box Create { get; private set; }
    public Box Tour { get; private set; }
    public List<Box> SectionTitles { get; } = new();
    public List<List<Box>> Tiles { get; } = new();
    /// <summary>For each section, the line that stands in for its tiles while it has none (a zero box otherwise).</summary>
    public List<Box> EmptyLines { get; } = new();
    public float TotalHeight { get; private set; }

    /// <summary>The icon square inside a tile, relative to the tile.</summary>
    public Box TileIcon => new(TilePadding, TilePadding, TileWidth - 2f * TilePadding, TileWidth - 2f * TilePadding);
    /// <summary>The title line(s) under the icon, relative to the tile.</summary>
    public Box TileTitle => new(TilePadding - 2f, TileWidth - TilePadding + 4f, TileWidth - 2f * TilePadding + 4f, TileTitleHeight);
    public float TileHeight => TileWidth - TilePadding + 4f + TileTitleHeight + TilePadding * 0.5f;

    public IEnumerable<Box> AllBoxes => new[] { Title, Tagline, Sound, Vibration, Developer, Create, Tour }.Concat(SectionTitles)
        .Concat(EmptyLines.Where(b => b.Height > 0f)).Concat(Tiles.SelectMany(t => t));

    public static GalleryLayout Compute(float width, float height, IReadOnlyList<int> sectionCounts)
    {
        width = MathF.Max(width, 200f);
        float margin = Math.Clamp(width * 0.05f, 16f, 48f);
        float contentWidth = MathF.Min(width - 2f * margin, MaxContentWidth);
        float left = (width - contentWidth) * 0.5f;
        float gap = width < 600f ? 12f : 18f;
        // Larger windows get larger tiles, not only more of them.
        float minTile = MinTileWidth + MathF.Max(0f, width - 1280f) * 0.06f;
        int columns = Math.Clamp((int)MathF.Floor((contentWidth + gap) / (minTile + gap)), 2, 8);
        float tileWidth = (contentWidth - (columns - 1) * gap) / columns;
        bool wide = contentWidth >= 680f;

        var l = new GalleryLayout
        {
            Margin = margin, ContentLeft = left, ContentWidth = contentWidth, Columns = columns, TileWidth = tileWidth,
            TilePadding = MathF.Round(Math.Clamp(tileWidth * 0.06f, 8f, 12f)), Wide = wide,
        };

        float y = MathF.Max(margin, 20f);
        float right = left + contentWidth;
        l.Developer = new Box(right - DeveloperSize, y, DeveloperSize, DeveloperSize);
        if (wide)
        {
            l.Vibration = new Box(l.Developer.X - 12f - SwitchWidth, y, SwitchWidth, SwitchHeight);
            l.Sound = new Box(l.Vibration.X - 10f - SwitchWidth, y, SwitchWidth, SwitchHeight);
            l.Title = new Box(left, y - 2f, l.Sound.X - 16f - left, 48f);
            l.Tagline = new Box(left, y + 48f, l.Title.Width, 26f);
            y += 48f + 26f;
        }
        else
        {
            l.Title = new Box(left, y - 2f, contentWidth - DeveloperSize - 12f, 48f);
            l.Tagline = new Box(left, y + 48f, contentWidth, 26f);
            y += 48f + 26f + 14f;
            float sw = MathF.Min(SwitchWidth, (contentWidth - 10f) / 2f);
            l.Sound = new Box(left, y, sw, SwitchHeight);
            l.Vibration = new Box(left + sw + 10f, y, sw, SwitchHeight);
            y += SwitchHeight;
        }

        y += 22f;
        if (contentWidth >= 640f)
        {
            float createWidth = MathF.Round((contentWidth - gap) * 0.58f);
            l.Create = new Box(left, y, createWidth, 132f);
            l.Tour = new Box(left + createWidth + gap, y, contentWidth - createWidth - gap, 132f);
            y += 132f;
        }
        else
        {
            l.Create = new Box(left, y, contentWidth, 108f);
            y += 108f + 12f;
            l.Tour = new Box(left, y, contentWidth, 92f);
            y += 92f;
        }

        foreach (int count in sectionCounts)
        {
            y += 30f;
            l.SectionTitles.Add(new Box(left, y, contentWidth, 30f));
            y += 30f + 10f;
            var tiles = new List<Box>(count);
            for (int i = 0; i < count; i++)
            {
                int row = i / columns, col = i % columns;
                tiles.Add(new Box(left + col * (tileWidth + gap), y + row * (l.TileHeight + gap), tileWidth, l.TileHeight));
            }
            l.Tiles.Add(tiles);
            l.EmptyLines.Add(count == 0 ? new Box(left, y, contentWidth, 26f) : default);
            if (count == 0) y += 26f;
            int rows = (count + columns - 1) / columns;
            y += rows * l.TileHeight + Math.Max(0, rows - 1) * gap;
        }
        l.TotalHeight = MathF.Max(y + margin + 24f, height);
        return l;
    }
}
