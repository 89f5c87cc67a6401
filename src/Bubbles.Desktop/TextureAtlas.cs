using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Bubbles.Desktop;

/// <summary>
/// Small pictures packed into shared textures, so a frame of many different small pictures (a
/// full board of bubbles) draws in a few calls: the renderer starts a new call only when the
/// texture changes. Pictures sit on shelves, each inside a border of its own edge pixels, so
/// filtering at its edges never reaches a neighbour. A page is released once none of its
/// pictures has been drawn for a while; places are never reused, so when the pages run out the
/// atlas starts again empty and packs what is drawn from then on.
/// </summary>
sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 1024, LargestSide = 160;
    const int Border = 2, MostPages = 4;

    sealed class Page
    {
        public Texture2D Texture;
        public int ShelfX, ShelfY, ShelfHeight;
        public long LastUsed;
        public readonly List<int> Pictures = new();
    }

    sealed class Entry { public required Page Page; public int X, Y, Version; }

    /// <summary>The page holding a picture and where the picture's top-left pixel sits on it.</summary>
    public readonly record struct Slot(Texture2D Texture, int X, int Y);

    readonly List<Page> pages = new();
    readonly Dictionary<int, Entry> entries = new();

    public static bool Fits(Picture picture) => picture.Width <= LargestSide && picture.Height <= LargestSide;

    /// <summary>The picture's place, packing it (or its changed pixels) first when needed.</summary>
    public Slot Place(Picture picture, long frame)
    {
        if (!entries.TryGetValue(picture.Id, out var entry))
        {
            entry = Allocate(picture.Width + 2 * Border, picture.Height + 2 * Border);
            entry.Version = picture.Version - 1;
            entry.Page.Pictures.Add(picture.Id);
            entries[picture.Id] = entry;
        }
        if (entry.Version != picture.Version)
        {
            Upload(entry, picture);
            entry.Version = picture.Version;
        }
        entry.Page.LastUsed = frame;
        return new Slot(entry.Page.Texture, entry.X + Border, entry.Y + Border);
    }

    public void ReleaseIdle(long frame, int idleFrames)
    {
        foreach (var page in pages.Where(p => frame - p.LastUsed > idleFrames).ToArray())
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(page.Texture);
            foreach (var id in page.Pictures) entries.Remove(id);
            pages.Remove(page);
        }
    }

    public void Dispose() => Clear();

    void Clear()
    {
        Rlgl.DrawRenderBatchActive();       // draws still batched may use the pages
        foreach (var page in pages) Raylib.UnloadTexture(page.Texture);
        pages.Clear();
        entries.Clear();
    }

    // Shelf packing on the newest page; a picture that no longer fits starts a new page.
    Entry Allocate(int width, int height)
    {
        var page = pages.Count > 0 ? pages[^1] : null;
        if (page != null && page.ShelfX + width > PageSize)
        {
            page.ShelfY += page.ShelfHeight;
            page.ShelfX = page.ShelfHeight = 0;
        }
        if (page == null || page.ShelfY + height > PageSize)
        {
            if (pages.Count == MostPages) Clear();
            page = NewPage();
            pages.Add(page);
        }
        var entry = new Entry { Page = page, X = page.ShelfX, Y = page.ShelfY };
        page.ShelfX += width;
        page.ShelfHeight = Math.Max(page.ShelfHeight, height);
        return entry;
    }

    static Page NewPage()
    {
        var blank = Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(0, 0, 0, 0));
        var texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Page { Texture = texture };
    }

    // The picture with its edge pixels repeated around it, as clamping would show them.
    static unsafe void Upload(Entry entry, Picture picture)
    {
        int w = picture.Width + 2 * Border, h = picture.Height + 2 * Border;
        var padded = new byte[w * h * 4];
        var src = picture.Pixels;
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - Border, 0, picture.Height - 1);
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x - Border, 0, picture.Width - 1);
                Buffer.BlockCopy(src, (sy * picture.Width + sx) * 4, padded, (y * w + x) * 4, 4);
            }
        }
        fixed (byte* pixels = padded)
            Raylib.UpdateTextureRec(entry.Page.Texture, new Rectangle(entry.X, entry.Y, w, h), pixels);
    }
}
