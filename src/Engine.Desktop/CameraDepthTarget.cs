using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// The camera depth texture, as the depth attachment of the scene pass: a camera that asks for it
/// draws its opaque part into an offscreen colour and depth pair, whose depth is then copied into the
/// texture shaders read (a same-format copy, so no feedback loop while the transparent part draws with
/// depth testing against the original); at the end the colour goes to the window. The window's own
/// depth is not written on this path.
/// </summary>
internal sealed class CameraDepthTarget : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int DepthBufferBit = 0x100;

    private uint _fbo, _color, _depth;
    private uint _copyFbo, _copyDepth;
    private int _width, _height;

    /// <summary>The texture shaders sample: the opaque depth of the current pass after <see cref="CopyDepth"/>.</summary>
    public RlTexture DepthTexture => new() { Id = _copyDepth, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>Starts drawing into the offscreen pair; <paramref name="keepPicture"/> first copies the window's picture in (for cameras that clear no colour).</summary>
    /// <returns>False when the offscreen pair could not be made (the pass then draws straight to the window without the texture).</returns>
    public bool Begin(int width, int height, bool keepPicture)
    {
        if (!Ensure(width, height)) return false;
        Rlgl.DrawRenderBatchActive();
        if (keepPicture) Blit(0, _fbo, ColorBufferBit);
        Rlgl.EnableFramebuffer(_fbo);
        return true;
    }

    /// <summary>Copies the opaque depth drawn so far into <see cref="DepthTexture"/>; drawing goes on offscreen.</summary>
    public void CopyDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Blit(_fbo, _copyFbo, DepthBufferBit);
        Rlgl.EnableFramebuffer(_fbo);
    }

    /// <summary>Puts the offscreen picture on the window and draws to the window again.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Blit(_fbo, 0, ColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    private void Blit(uint from, uint to, int mask)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, mask);
    }

    private unsafe bool Ensure(int width, int height)
    {
        if (_fbo != 0 && width == _width && height == _height) return true;
        Release();
        _width = width;
        _height = height;
        _fbo = Rlgl.LoadFramebuffer();
        _color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(_fbo, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _copyFbo = Rlgl.LoadFramebuffer();
        _copyDepth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(_copyFbo, _copyDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(_fbo) && Rlgl.FramebufferComplete(_copyFbo);
        Rlgl.DisableFramebuffer();
        if (!ok) Release();
        return ok;
    }

    private void Release()
    {
        if (_fbo == 0) return;
        // Unloading a framebuffer deletes its depth texture with it.
        Rlgl.UnloadFramebuffer(_fbo);
        Rlgl.UnloadFramebuffer(_copyFbo);
        Rlgl.UnloadTexture(_color);
        _fbo = _copyFbo = _color = _depth = _copyDepth = 0;
    }

    public void Dispose() => Release();

    // The binding's own declaration of this call lacks its arguments.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
