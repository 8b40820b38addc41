using Raylib_cs;
using EngineTexture = Holdout.Engine.Rendering.Texture;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Keeps each interface texture on the GPU, keyed by the texture object itself: uploaded when first
/// drawn, its pixels sent again when its version changes, released after it has gone undrawn a while.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> mTextures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> mIdle = new();
    private long mFrame;

    /// <summary>Number of textures held on the GPU.</summary>
    public int Count => mTextures.Count;

    /// <summary>Called once a frame: counts frames and releases textures left undrawn.</summary>
    public void BeginFrame()
    {
        mFrame++;
        if (mFrame % MeshCache.IdleFramesBeforeRelease != 0)
        {
            return;
        }

        mIdle.Clear();
        foreach (KeyValuePair<EngineTexture, Entry> entry in mTextures)
        {
            if (mFrame - entry.Value.LastUsedFrame > MeshCache.IdleFramesBeforeRelease)
            {
                mIdle.Add(entry.Key);
            }
        }

        foreach (EngineTexture texture in mIdle)
        {
            Raylib.UnloadTexture(mTextures[texture].Gpu);
            mTextures.Remove(texture);
        }
    }

    /// <summary>The GPU texture for an engine texture, uploading it when new or changed.</summary>
    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (mTextures.TryGetValue(texture, out Entry? entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    Raylib.UpdateTexture(entry.Gpu, pixels);
                }

                entry.Version = texture.Version;
            }
        }
        else
        {
            Texture2D gpu;
            fixed (byte* pixels = texture.Pixels)
            {
                // The image only lends our pixels for the upload; Raylib copies them to the GPU.
                var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }

            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            entry = new Entry { Gpu = gpu, Version = texture.Version };
            mTextures[texture] = entry;
        }

        entry.LastUsedFrame = mFrame;
        return entry.Gpu;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (Entry entry in mTextures.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        mTextures.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsedFrame;
    }
}
