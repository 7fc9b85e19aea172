/*
 * Allocates a framebuffer with two renderbuffers, one for colour and one for depth with stencil,
 * and fails construction if the driver reports the set incomplete. The size is fixed from then on.
 * Call Bind before drawing or reading, since any other bind redirects both, and Dispose while the
 * GL context is still alive.
 */
using Silk.NET.OpenGL;

namespace Orlia.Desktop.Rendering;

/// <summary>A framebuffer with colour and an 8-bit stencil, for pictures drawn without a visible window.</summary>
public sealed class Offscreen : IDisposable
{
    readonly GL _gl;
    readonly uint _framebuffer, _color, _depthStencil;

    public Offscreen(GL gl, int width, int height)
    {
        _gl = gl;
        Width = width;
        Height = height;
        _framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, _framebuffer);
        _color = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, _color);
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Rgba8, (uint)width, (uint)height);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, _color);
        // Depth24Stencil8 packs depth and stencil into one renderbuffer, so a single object serves
        // the combined attachment point.
        _depthStencil = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, _depthStencil);
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)width, (uint)height);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, _depthStencil);
        var status = gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status != GLEnum.FramebufferComplete)
            throw new InvalidOperationException($"The offscreen framebuffer is incomplete ({status}).");
    }

    public int Width { get; }
    public int Height { get; }

    public void Bind() => _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _framebuffer);

    public void Dispose()
    {
        // Deleting a framebuffer does not delete the renderbuffers attached to it, so each is
        // released by its own call.
        _gl.DeleteFramebuffer(_framebuffer);
        _gl.DeleteRenderbuffer(_color);
        _gl.DeleteRenderbuffer(_depthStencil);
    }
}
