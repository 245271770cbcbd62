using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// The camera depth texture. The pass draws straight into the window; once its opaque part is down,
/// the window's depth is copied into the texture shaders read (a copy, so no feedback loop while the
/// transparent part draws with depth testing against the original). Where the driver refuses that
/// copy (the window's depth format differs from the texture's), the pass draws into an offscreen
/// colour and depth pair instead, whose depth is copied the same way and whose colour goes to the
/// window at the end; the window's own depth is then not written.
/// </summary>
internal sealed class CameraDepthTarget : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int DepthBufferBit = 0x100;
    private const int StencilBufferBit = 0x400;

    private uint _fbo, _color, _depth;
    private uint _copyFbo, _copyDepth;
    private int _width, _height;
    private bool _offscreen;
    private int _copyMask;
    private bool _windowCopyFails;

    /// <summary>Whether the depth texture is made (for the window size it was last asked for).</summary>
    public bool IsMade => _copyFbo != 0;

    /// <summary>The texture shaders sample: the opaque depth of the current pass after <see cref="CopyDepth"/>.</summary>
    public RlTexture DepthTexture => new() { Id = _copyDepth, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>Draws through the offscreen pair even where the window's depth could be copied; only to measure what that costs.</summary>
    internal bool PreferOffscreen { get; set; }

    /// <summary>Starts a pass that takes the depth texture; <paramref name="keepPicture"/> keeps the window's picture under it (for cameras that clear no colour).</summary>
    /// <returns>False when the texture could not be made (the pass then draws to the window without it).</returns>
    public bool Begin(int width, int height, bool keepPicture)
    {
        if (!Ensure(width, height)) return false;
        if (!_offscreen) return true;
        Rlgl.DrawRenderBatchActive();
        if (keepPicture) Blit(0, _fbo, ColorBufferBit);
        Rlgl.EnableFramebuffer(_fbo);
        return true;
    }

    /// <summary>Copies the opaque depth drawn so far within <paramref name="area"/> into <see cref="DepthTexture"/> (the rest keeps what it held); drawing goes on where it was.</summary>
    public void CopyDepth(ScreenFootprint.PixelRect area)
    {
        Rlgl.DrawRenderBatchActive();
        uint from = _offscreen ? _fbo : 0;
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, _copyFbo);
        int x1 = area.X + area.Width, y1 = area.Y + area.Height;
        BlitFramebuffer(area.X, area.Y, x1, y1, area.X, area.Y, x1, y1, _copyMask);
        if (_offscreen) Rlgl.EnableFramebuffer(_fbo);
        else Rlgl.DisableFramebuffer();
    }

    /// <summary>Ends the pass: the offscreen picture, if any, goes to the window, and drawing goes to the window again.</summary>
    public void End()
    {
        if (!_offscreen) return;
        Rlgl.DrawRenderBatchActive();
        Blit(_fbo, 0, ColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Makes the texture (and the offscreen pair, where needed) for a window of this size and runs each copy once, drawing nothing.</summary>
    public void Prepare(int width, int height)
    {
        if (!Begin(width, height, false)) return;
        CopyDepth(new ScreenFootprint.PixelRect(0, 0, width, height));
        End();
    }

    private void Blit(uint from, uint to, int mask)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, mask);
    }

    private bool Ensure(int width, int height)
    {
        if (_copyFbo != 0 && width == _width && height == _height && _offscreen == (PreferOffscreen || _windowCopyFails)) return true;
        Release();
        _width = width;
        _height = height;
        if (!_windowCopyFails && !PreferOffscreen)
        {
            if (MakeWindowCopy()) return true;
            // Learnt once: the driver will not copy this window's depth.
            _windowCopyFails = true;
            Release();
        }
        return MakeOffscreen();
    }

    // A texture in the window's own depth format (depth and stencil): the driver copies depth only
    // between equal formats, and both parts of an equal format copy as plain memory.
    private bool MakeWindowCopy()
    {
        _offscreen = false;
        _copyMask = DepthBufferBit | StencilBufferBit;
        _copyFbo = Rlgl.LoadFramebuffer();
        _copyDepth = Rlgl.LoadTextureDepth(_width, _height, false);
        if (!SystemGl.MakeDepthStencil(_copyDepth, _width, _height))
        {
            // Not attached yet, so not deleted with the framebuffer.
            Rlgl.UnloadTexture(_copyDepth);
            _copyDepth = 0;
            return false;
        }
        Rlgl.FramebufferAttach(_copyFbo, _copyDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_copyFbo, _copyDepth, FramebufferAttachType.Stencil, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(_copyFbo) && SystemGl.Succeeds(() => Blit(0, _copyFbo, _copyMask));
        Rlgl.DisableFramebuffer();
        return ok;
    }

    private unsafe bool MakeOffscreen()
    {
        _offscreen = true;
        _copyMask = DepthBufferBit;
        _copyFbo = Rlgl.LoadFramebuffer();
        _copyDepth = Rlgl.LoadTextureDepth(_width, _height, false);
        Rlgl.FramebufferAttach(_copyFbo, _copyDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _fbo = Rlgl.LoadFramebuffer();
        _color = Rlgl.LoadTexture(null, _width, _height, PixelFormat.UncompressedR8G8B8A8, 1);
        _depth = Rlgl.LoadTextureDepth(_width, _height, false);
        Rlgl.FramebufferAttach(_fbo, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(_fbo) && Rlgl.FramebufferComplete(_copyFbo);
        Rlgl.DisableFramebuffer();
        if (!ok) Release();
        return ok;
    }

    private void Release()
    {
        // Unloading a framebuffer deletes its depth texture with it.
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_copyFbo != 0) Rlgl.UnloadFramebuffer(_copyFbo);
        if (_color != 0) Rlgl.UnloadTexture(_color);
        _fbo = _copyFbo = _color = _depth = _copyDepth = 0;
    }

    public void Dispose() => Release();

    // The binding's own declaration of this call lacks its arguments.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
