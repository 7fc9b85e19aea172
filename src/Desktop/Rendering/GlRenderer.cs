using System.Numerics;
using Orlia.Engine;
using Silk.NET.OpenGL;
using Texture = Orlia.Engine.Texture;

namespace Orlia.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> with OpenGL 3.3 core: one streaming vertex and index buffer, one
/// shader whose vertices pick their texture slot and material, premultiplied alpha, scissor for clips and the stencil for
/// masks. State is only set when a command changes it, and nothing is allocated per frame.
/// </summary>
public sealed class GlRenderer : IDisposable
{
    const string VertexSource = """
        #version 330 core
        layout(location = 0) in vec2 aPos;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec4 aShading;
        uniform vec2 uCanvas;
        out vec2 vUv;
        out vec4 vColor;
        flat out int vSlot;
        flat out int vMode;
        void main() {
            vUv = aUv;
            vColor = vec4(aColor.rgb * aColor.a, aColor.a);
            vSlot = int(aShading.x + 0.5);
            vMode = int(aShading.y + 0.5);
            gl_Position = vec4(aPos.x / uCanvas.x * 2.0 - 1.0, 1.0 - aPos.y / uCanvas.y * 2.0, 0.0, 1.0);
        }
        """;

    // Textures and vertex colours are premultiplied here. Additive light is premultiplied colour
    // with no alpha, which the shared blend adds to what is below. Overlay blends as 2 * src * dst,
    // so the shader moves the colour towards mid grey as it grows transparent, which leaves dst
    // unchanged. Sampler arrays may only take constant indices in this GLSL version, hence the chain;
    // a software driver samples every link of it for every pixel, so each command is drawn by the
    // program whose chain is as long as its texture list, and no longer.
    static string FragmentSource(int textures)
    {
        var chain = new System.Text.StringBuilder();
        for (var i = 0; i < textures - 1; i++)
            chain.Append($"    if (vSlot == {i}) return texture(uTextures[{i}], vUv);\n");
        chain.Append($"    return texture(uTextures[{textures - 1}], vUv);\n");
        return $$"""
            #version 330 core
            in vec2 vUv;
            in vec4 vColor;
            flat in int vSlot;
            flat in int vMode;
            uniform sampler2D uTextures[{{textures}}];
            out vec4 fragColor;
            vec4 sampleSlot() {
            {{chain}}}
            void main() {
                vec4 c = sampleSlot() * vColor;
                if (vMode == 1) {
                    fragColor = vec4(vec3(dot(c.rgb, vec3(0.299, 0.587, 0.114))), c.a);
                } else if (vMode == 2) {
                    fragColor = vec4(c.rgb, 0.0);
                } else if (vMode == 3) {
                    vec3 straight = c.a > 0.0 ? c.rgb / c.a : vec3(0.5);
                    fragColor = vec4(mix(vec3(0.5), straight, c.a), c.a);
                } else {
                    fragColor = c;
                }
            }
            """;
    }

    readonly GL _gl;
    readonly uint _vao, _vbo, _ibo;

    /// <summary>
    /// Overrides a texture's linear filter with the nearest texel, for commands whose every triangle
    /// puts each texel on one whole pixel: there the nearest texel is exactly what the linear filter
    /// gives, and a software driver fetches one texel a pixel in place of four.
    /// </summary>
    readonly uint _nearest;

    /// <summary>By command of the frame being drawn: whether it maps texels to pixels one to one.</summary>
    bool[] _exact = new bool[64];
    readonly bool[] _nearestBound = new bool[DrawList.MaxTextures];

    /// <summary>By texture count less one: the program that samples that many textures, and where its canvas size goes.</summary>
    readonly uint[] _programs = new uint[DrawList.MaxTextures];
    readonly int[] _canvasLocations = new int[DrawList.MaxTextures];
    readonly Texture?[] _bound = new Texture?[DrawList.MaxTextures];
    readonly Dictionary<int, GpuTexture> _textures = new();
    readonly List<int> _sweep = new();

    /// <summary>Textures let go, still on the card: a few are deleted each frame, as freeing a large one takes milliseconds.</summary>
    readonly Queue<(uint Handle, long Bytes)> _dying = new();

    /// <summary>Bytes of let-go textures deleted in one frame: two atlas pages, or one larger texture.</summary>
    const long DeletedPerFrame = 32L * 1024 * 1024;
    nuint _vboBytes, _iboBytes;
    int _frames;
    int _releasesSeen;
    long _uploadedSinceTrim;
    bool _uploadedThisFrame;

    const int ClearBandBytes = 256 * 1024;
    const long TrimAfterBytes = 8 * 1024 * 1024;
    byte[]? _clearBand;

    sealed class GpuTexture(uint handle, WeakReference<Texture> owner, long bytes)
    {
        public uint Handle = handle;
        public readonly long Bytes = bytes;
        public WeakReference<Texture> Owner = owner;
        public int Version = -1;
    }

    public GlRenderer(GL gl)
    {
        _gl = gl;
        for (var n = 1; n <= DrawList.MaxTextures; n++)
        {
            var program = Link(Compile(ShaderType.VertexShader, VertexSource), Compile(ShaderType.FragmentShader, FragmentSource(n)));
            _programs[n - 1] = program;
            _canvasLocations[n - 1] = _gl.GetUniformLocation(program, "uCanvas");
            _gl.UseProgram(program);
            for (var i = 0; i < n; i++)
                _gl.Uniform1(_gl.GetUniformLocation(program, $"uTextures[{i}]"), i);
        }
        _nearest = _gl.GenSampler();
        _gl.SamplerParameter(_nearest, SamplerParameterI.MinFilter, (int)TextureMinFilter.Nearest);
        _gl.SamplerParameter(_nearest, SamplerParameterI.MagFilter, (int)TextureMagFilter.Nearest);
        _gl.SamplerParameter(_nearest, SamplerParameterI.WrapS, (int)TextureWrapMode.ClampToEdge);
        _gl.SamplerParameter(_nearest, SamplerParameterI.WrapT, (int)TextureWrapMode.ClampToEdge);
        _vao = _gl.GenVertexArray();
        _vbo = _gl.GenBuffer();
        _ibo = _gl.GenBuffer();
        _gl.BindVertexArray(_vao);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vbo);
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _ibo);
        unsafe
        {
            var stride = (uint)sizeof(Vertex);
            _gl.EnableVertexAttribArray(0);
            _gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, stride, (void*)0);
            _gl.EnableVertexAttribArray(1);
            _gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, stride, (void*)8);
            _gl.EnableVertexAttribArray(2);
            _gl.VertexAttribPointer(2, 4, VertexAttribPointerType.UnsignedByte, true, stride, (void*)16);
            _gl.EnableVertexAttribArray(3);
            _gl.VertexAttribPointer(3, 4, VertexAttribPointerType.UnsignedByte, false, stride, (void*)20);
        }
    }

    /// <summary>Draw calls issued by the last frame, masks included.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Bytes of the textures the card holds; under a software driver they are in the process's own memory.</summary>
    public long TextureBytes
    {
        get
        {
            long bytes = 0;
            foreach (var gpu in _textures.Values)
                bytes += gpu.Bytes;
            foreach (var (_, dying) in _dying)
                bytes += dying;
            return bytes;
        }
    }

    /// <summary>Colour the frame is cleared to before drawing.</summary>
    public Vector4 ClearColor { get; set; } = new(0.06f, 0.04f, 0.12f, 1f);

    /// <summary>Draws the list into the bound framebuffer of the given pixel size, the canvas filling it.</summary>
    public void Render(DrawList list, int pixelWidth, int pixelHeight, Vector2 canvasSize)
    {
        DrawCalls = 0;
        Upload(list);
        FindExact(list, pixelWidth / canvasSize.X, pixelHeight / canvasSize.Y);
        Draw(list, pixelWidth, pixelHeight, canvasSize, null);
        AfterFrame();
    }

    /// <summary>
    /// Brings the bound framebuffer (the window's back buffer) up to the list, ready to swap: the
    /// frame is kept in a framebuffer of its own, and only what changed since the last frame is drawn
    /// into it again. False when the picture is exactly the last one, which the window still shows:
    /// nothing was drawn and no swap is needed.
    /// </summary>
    public bool Present(DrawList list, int pixelWidth, int pixelHeight, Vector2 canvasSize)
    {
        DrawCalls = 0;
        var target = (uint)_gl.GetInteger(GetPName.DrawFramebufferBinding);
        if (_kept.Width != pixelWidth || _kept.Height != pixelHeight)
            KeepFrames(pixelWidth, pixelHeight);
        if (_showAgain)
            _damage.Invalidate();
        if (!_damage.Compare(list, canvasSize))
            return false;
        _showAgain = false;
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _kept.Framebuffer);
        Upload(list);
        FindExact(list, pixelWidth / canvasSize.X, pixelHeight / canvasSize.Y);
        DrawnShare = 1;
        if (_damage.Full)
            Draw(list, pixelWidth, pixelHeight, canvasSize, null);
        else
        {
            DrawnShare = 0;
            var sx = pixelWidth / canvasSize.X;
            var sy = pixelHeight / canvasSize.Y;
            foreach (var r in _damage.Rects)
            {
                // A pixel more all round: edges are filtered, and a triangle's pixels lie inside its bounds.
                var x0 = Math.Max(0, (int)MathF.Floor(r.X * sx) - 1);
                var x1 = Math.Min(pixelWidth, (int)MathF.Ceiling(r.Right * sx) + 1);
                var y0 = Math.Max(0, (int)MathF.Floor(r.Y * sy) - 1);
                var y1 = Math.Min(pixelHeight, (int)MathF.Ceiling(r.Bottom * sy) + 1);
                if (x1 <= x0 || y1 <= y0)
                    continue;
                Draw(list, pixelWidth, pixelHeight, canvasSize, new PixelRect(x0, pixelHeight - y1, x1 - x0, y1 - y0));
                DrawnShare += (float)(x1 - x0) * (y1 - y0) / ((float)pixelWidth * pixelHeight);
            }
        }
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _kept.Framebuffer);
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, target);
        _gl.Disable(EnableCap.ScissorTest);
        _gl.BlitFramebuffer(0, 0, pixelWidth, pixelHeight, 0, 0, pixelWidth, pixelHeight, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, target);
        AfterFrame();
        return true;
    }

    /// <summary>The window lost what it showed (uncovered, or drawn over by a capture): the next frame is shown whole.</summary>
    public void ShowAgain() => _showAgain = true;

    /// <summary>Share of the last presented frame's pixels that were drawn again, 1 for a whole frame.</summary>
    public float DrawnShare { get; private set; }

    readonly record struct PixelRect(int X, int Y, int Width, int Height);

    record struct KeptFrame(uint Framebuffer, uint Color, uint Stencil, int Width, int Height);

    readonly DrawDamage _damage = new();
    KeptFrame _kept;
    bool _showAgain;

    void KeepFrames(int width, int height)
    {
        DeleteKept();
        var framebuffer = _gl.GenFramebuffer();
        var color = _gl.GenRenderbuffer();
        var stencil = _gl.GenRenderbuffer();
        _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, color);
        _gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Rgba8, (uint)width, (uint)height);
        _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, stencil);
        _gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)width, (uint)height);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, color);
        _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, stencil);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _kept = new KeptFrame(framebuffer, color, stencil, width, height);
        _damage.Invalidate();
    }

    void DeleteKept()
    {
        if (_kept.Framebuffer == 0)
            return;
        _gl.DeleteFramebuffer(_kept.Framebuffer);
        _gl.DeleteRenderbuffer(_kept.Color);
        _gl.DeleteRenderbuffer(_kept.Stencil);
        _kept = default;
    }

    /// <summary>Draws the uploaded list, or the part of it inside a pixel rectangle (origin bottom left), which is cleared first.</summary>
    unsafe void Draw(DrawList list, int pixelWidth, int pixelHeight, Vector2 canvasSize, PixelRect? within)
    {
        _gl.Viewport(0, 0, (uint)pixelWidth, (uint)pixelHeight);
        if (within is { } w)
        {
            _gl.Enable(EnableCap.ScissorTest);
            _gl.Scissor(w.X, w.Y, (uint)w.Width, (uint)w.Height);
        }
        else
            _gl.Disable(EnableCap.ScissorTest);
        _gl.ColorMask(true, true, true, true);
        _gl.StencilMask(0xFF);
        _gl.ClearColor(ClearColor.X, ClearColor.Y, ClearColor.Z, ClearColor.W);
        _gl.ClearStencil(0);
        _gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.StencilBufferBit);
        _gl.Disable(EnableCap.DepthTest);
        _gl.Disable(EnableCap.CullFace);
        _gl.Enable(EnableCap.Blend);
        _gl.Disable(EnableCap.StencilTest);
        for (var n = 0; n < _programs.Length; n++)
        {
            _gl.UseProgram(_programs[n]);
            _gl.Uniform2(_canvasLocations[n], canvasSize.X, canvasSize.Y);
        }
        var program = -1;
        _gl.BindVertexArray(_vao);
        Array.Clear(_bound);
        for (var t = 0; t < _nearestBound.Length; t++)
        {
            if (_nearestBound[t])
                _gl.BindSampler((uint)t, 0);
            _nearestBound[t] = false;
        }

        if (list.Commands.Count == 0)
            return;
        var sx = pixelWidth / canvasSize.X;
        var sy = pixelHeight / canvasSize.Y;
        var overlay = (bool?)null;
        var blended = true;
        var stencilKey = -1;
        Rect? clip = null;
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.IndexCount == 0)
                continue;
            if (c.TextureCount - 1 != program)
            {
                program = c.TextureCount - 1;
                _gl.UseProgram(_programs[program]);
            }
            for (var t = 0; t < c.TextureCount; t++)
            {
                if (_exact[i] != _nearestBound[t])
                {
                    _nearestBound[t] = _exact[i];
                    _gl.BindSampler((uint)t, _exact[i] ? _nearest : 0);
                }
                var texture = c.Textures[t];
                if (_bound[t] == texture)
                    continue;
                _gl.ActiveTexture(TextureUnit.Texture0 + t);
                Bind(texture);
                _bound[t] = texture;
            }
            if (c.Opaque == blended)
            {
                blended = !c.Opaque;
                if (blended)
                    _gl.Enable(EnableCap.Blend);
                else
                    _gl.Disable(EnableCap.Blend);
            }
            if ((c.Material == Material.Overlay) != overlay)
            {
                overlay = c.Material == Material.Overlay;
                if (overlay.Value)
                    _gl.BlendFunc(BlendingFactor.DstColor, BlendingFactor.SrcColor);
                else
                    _gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
            }
            if (c.Clip != clip)
            {
                clip = c.Clip;
                if (clip is { } r)
                {
                    var x0 = (int)MathF.Floor(r.X * sx);
                    var x1 = (int)MathF.Ceiling(r.Right * sx);
                    var y0 = pixelHeight - (int)MathF.Ceiling(r.Bottom * sy);
                    var y1 = pixelHeight - (int)MathF.Floor(r.Y * sy);
                    if (within is { } limit)
                    {
                        x0 = Math.Max(x0, limit.X);
                        x1 = Math.Min(x1, limit.X + limit.Width);
                        y0 = Math.Max(y0, limit.Y);
                        y1 = Math.Min(y1, limit.Y + limit.Height);
                    }
                    _gl.Enable(EnableCap.ScissorTest);
                    _gl.Scissor(x0, y0, (uint)Math.Max(0, x1 - x0), (uint)Math.Max(0, y1 - y0));
                }
                else if (within is { } limit)
                {
                    _gl.Enable(EnableCap.ScissorTest);
                    _gl.Scissor(limit.X, limit.Y, (uint)limit.Width, (uint)limit.Height);
                }
                else
                    _gl.Disable(EnableCap.ScissorTest);
            }
            var key = StencilKey(c);
            if (key != stencilKey)
            {
                SetStencil(c);
                stencilKey = key;
            }
            _gl.DrawElements(PrimitiveType.Triangles, (uint)c.IndexCount, DrawElementsType.UnsignedInt, (void*)(c.IndexStart * sizeof(int)));
            DrawCalls++;
        }
    }

    /// <summary>Marks the commands whose every triangle is drawn unscaled and on whole pixels, at the given pixels per canvas unit.</summary>
    void FindExact(DrawList list, float sx, float sy)
    {
        var commands = list.Commands;
        if (_exact.Length < commands.Count)
            _exact = new bool[Math.Max(commands.Count, _exact.Length * 2)];
        var vertices = list.Vertices;
        var indices = list.Indices;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var exact = c.Kind == DrawKind.Triangles && c.IndexCount > 0;
            for (var n = c.IndexStart; exact && n < c.IndexStart + c.IndexCount; n += 3)
            {
                ref readonly var a = ref vertices[indices[n]];
                var texture = c.Textures[a.Slot];
                exact = OnWholePixels(a, a, texture, sx, sy) && OnWholePixels(a, vertices[indices[n + 1]], texture, sx, sy)
                    && OnWholePixels(a, vertices[indices[n + 2]], texture, sx, sy);
            }
            _exact[i] = exact;
        }
    }

    /// <summary>
    /// Whether a vertex lies where the first vertex of its triangle puts it when texels are pixels: the
    /// same whole number of pixels from its texel, across and down. Mirrored, turned or scaled triangles fail.
    /// </summary>
    static bool OnWholePixels(in Vertex first, in Vertex v, Texture texture, float sx, float sy)
    {
        const float Tolerance = 1e-3f;
        var dx = first.X * sx - first.U * texture.Width;
        var dy = first.Y * sy - first.V * texture.Height;
        return MathF.Abs(v.X * sx - v.U * texture.Width - dx) < Tolerance && MathF.Abs(v.Y * sy - v.V * texture.Height - dy) < Tolerance
            && MathF.Abs(dx - MathF.Round(dx)) < Tolerance && MathF.Abs(dy - MathF.Round(dy)) < Tolerance;
    }

    void AfterFrame()
    {
        // Textures let go are freed at once: an atlas page of a scene left behind is 16 MB on the card.
        if (++_frames % 600 == 0 || Texture.Releases != _releasesSeen)
            SweepTextures();
        DeleteDying();
        // Once a screen's art has come up, what drawing it took from the C library goes back; and while a
        // machine's art is still coming up, every so often too, or the holes pile up into the game's peak.
        var uploaded = _uploadedThisFrame;
        _uploadedThisFrame = false;
        if (_uploadedSinceTrim >= (uploaded ? 4 * TrimAfterBytes : TrimAfterBytes))
        {
            _uploadedSinceTrim = 0;
            Platform.NativeHeap.TrimSoon();
        }
    }

    static int StencilKey(in DrawCommand c) => (int)c.Kind | (c.InverseMask ? 4 : 0) | (c.MaskDepth << 3);

    void SetStencil(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.PushMask or DrawKind.PopMask:
                // Mask shapes change the stencil where it holds the depth they are drawn at, and no colour.
                _gl.Enable(EnableCap.StencilTest);
                _gl.ColorMask(false, false, false, false);
                _gl.StencilMask(0xFF);
                _gl.StencilFunc(StencilFunction.Equal, c.MaskDepth, 0xFF);
                _gl.StencilOp(StencilOp.Keep, StencilOp.Keep, c.Kind == DrawKind.PushMask ? StencilOp.Incr : StencilOp.Decr);
                break;
            default:
                _gl.ColorMask(true, true, true, true);
                _gl.StencilMask(0);
                if (c.MaskDepth == 0 && !c.InverseMask)
                {
                    _gl.Disable(EnableCap.StencilTest);
                    break;
                }
                _gl.Enable(EnableCap.StencilTest);
                _gl.StencilFunc(c.InverseMask ? StencilFunction.Notequal : StencilFunction.Equal, c.MaskDepth, 0xFF);
                _gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Keep);
                break;
        }
    }

    unsafe void Upload(DrawList list)
    {
        if (list.Commands.Count == 0)
            return;
        var vertices = list.Vertices;
        var indices = list.Indices;
        var vbytes = (nuint)(vertices.Length * sizeof(Vertex));
        var ibytes = (nuint)(indices.Length * sizeof(int));
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vbo);
        // The buffers grow to the largest frame seen and are then refilled in place.
        if (vbytes > _vboBytes)
        {
            _vboBytes = Math.Max(vbytes, _vboBytes * 2);
            _gl.BufferData(BufferTargetARB.ArrayBuffer, _vboBytes, null, BufferUsageARB.StreamDraw);
        }
        fixed (Vertex* v = vertices)
            _gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, vbytes, v);
        if (ibytes > _iboBytes)
        {
            _iboBytes = Math.Max(ibytes, _iboBytes * 2);
            _gl.BufferData(BufferTargetARB.ElementArrayBuffer, _iboBytes, null, BufferUsageARB.StreamDraw);
        }
        fixed (int* i = indices)
            _gl.BufferSubData(BufferTargetARB.ElementArrayBuffer, 0, ibytes, i);
    }

    unsafe void Bind(Texture texture)
    {
        // Nothing should draw a texture that was let go; should something still, it is not made again on the card.
        if (texture.Released)
            texture = Texture.White;
        if (!_textures.TryGetValue(texture.Id, out var gpu))
        {
            gpu = new GpuTexture(_gl.GenTexture(), new WeakReference<Texture>(texture), (long)texture.Width * texture.Height * 4);
            _textures[texture.Id] = gpu;
            _gl.BindTexture(TextureTarget.Texture2D, gpu.Handle);
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        }
        else
            _gl.BindTexture(TextureTarget.Texture2D, gpu.Handle);
        if (gpu.Version == texture.Version)
            return;
        _gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        if (!texture.HasPixels)
        {
            // A streamed texture: clear on the card at first, then only what was written since comes up.
            if (gpu.Version < 0)
                ClearOnCard(texture);
            foreach (var (x, y, w, h, rows, _) in texture.PendingWrites)
            {
                _uploadedSinceTrim += rows.Length;
                _uploadedThisFrame = true;
                using var pinned = rows.Pin();
                _gl.TexSubImage2D(TextureTarget.Texture2D, 0, x, y, (uint)w, (uint)h, PixelFormat.Rgba, PixelType.UnsignedByte, pinned.Pointer);
            }
            texture.Uploaded();
            gpu.Version = texture.Version;
            return;
        }
        fixed (byte* p = texture.Pixels)
        {
            if (gpu.Version < 0)
                _gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)texture.Width, (uint)texture.Height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, p);
            else if (texture.Dirty is { } d && d.W > 0 && d.H > 0)
            {
                _gl.PixelStore(PixelStoreParameter.UnpackRowLength, texture.Width);
                _gl.TexSubImage2D(TextureTarget.Texture2D, 0, d.X, d.Y, (uint)d.W, (uint)d.H, PixelFormat.Rgba, PixelType.UnsignedByte, p + (d.Y * texture.Width + d.X) * 4);
                _gl.PixelStore(PixelStoreParameter.UnpackRowLength, 0);
            }
            else
                _gl.TexSubImage2D(TextureTarget.Texture2D, 0, 0, 0, (uint)texture.Width, (uint)texture.Height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        }
        gpu.Version = texture.Version;
        texture.MarkUploaded();
        texture.Uploaded();
    }

    /// <summary>Makes a texture's storage on the card and clears it, a band of rows at a time from one small buffer.</summary>
    unsafe void ClearOnCard(Texture texture)
    {
        _gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)texture.Width, (uint)texture.Height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        var band = Math.Max(1, Math.Min(texture.Height, ClearBandBytes / (texture.Width * 4)));
        if (_clearBand is null || _clearBand.Length < band * texture.Width * 4)
            _clearBand = new byte[band * texture.Width * 4];
        fixed (byte* zero = _clearBand)
        {
            for (var y = 0; y < texture.Height; y += band)
                _gl.TexSubImage2D(TextureTarget.Texture2D, 0, 0, y, (uint)texture.Width, (uint)Math.Min(band, texture.Height - y), PixelFormat.Rgba, PixelType.UnsignedByte, zero);
        }
    }

    /// <summary>Frees the card's copies of textures that the engine let go or no longer holds.</summary>
    void SweepTextures()
    {
        _releasesSeen = Texture.Releases;
        _sweep.Clear();
        foreach (var (id, gpu) in _textures)
        {
            if (!gpu.Owner.TryGetTarget(out var texture) || texture.Released)
                _sweep.Add(id);
        }
        foreach (var id in _sweep)
        {
            var gpu = _textures[id];
            _dying.Enqueue((gpu.Handle, gpu.Bytes));
            _textures.Remove(id);
        }
    }

    /// <summary>
    /// Deletes let-go textures up to a frame's share: a scene left behind lets a hundred megabytes go at
    /// once, and handing all of it back to the system in one frame would hold that frame up for tens of
    /// milliseconds. At least one goes each frame.
    /// </summary>
    void DeleteDying()
    {
        long deleted = 0;
        while (_dying.TryPeek(out var next) && (deleted == 0 || deleted + next.Bytes <= DeletedPerFrame))
        {
            _dying.Dequeue();
            _gl.DeleteTexture(next.Handle);
            deleted += next.Bytes;
        }
    }

    /// <summary>Reads the bound framebuffer as RGBA rows, top row first, alpha forced opaque.</summary>
    public unsafe byte[] ReadPixels(int width, int height)
    {
        var raw = new byte[width * height * 4];
        _gl.PixelStore(PixelStoreParameter.PackAlignment, 4);
        fixed (byte* p = raw)
            _gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        var flipped = new byte[raw.Length];
        var stride = width * 4;
        for (var y = 0; y < height; y++)
            raw.AsSpan((height - 1 - y) * stride, stride).CopyTo(flipped.AsSpan(y * stride));
        for (var i = 3; i < flipped.Length; i += 4)
            flipped[i] = 255;
        return flipped;
    }

    public void Finish() => _gl.Finish();

    uint Compile(ShaderType type, string source)
    {
        var shader = _gl.CreateShader(type);
        _gl.ShaderSource(shader, source);
        _gl.CompileShader(shader);
        _gl.GetShader(shader, ShaderParameterName.CompileStatus, out var ok);
        if (ok == 0)
            throw new InvalidOperationException($"The {type} did not compile: {_gl.GetShaderInfoLog(shader)}");
        return shader;
    }

    uint Link(uint vertex, uint fragment)
    {
        var program = _gl.CreateProgram();
        _gl.AttachShader(program, vertex);
        _gl.AttachShader(program, fragment);
        _gl.LinkProgram(program);
        _gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out var ok);
        if (ok == 0)
            throw new InvalidOperationException($"The shaders did not link: {_gl.GetProgramInfoLog(program)}");
        _gl.DeleteShader(vertex);
        _gl.DeleteShader(fragment);
        return program;
    }

    public void Dispose()
    {
        DeleteKept();
        foreach (var gpu in _textures.Values)
            _gl.DeleteTexture(gpu.Handle);
        _textures.Clear();
        while (_dying.TryDequeue(out var dying))
            _gl.DeleteTexture(dying.Handle);
        _gl.DeleteBuffer(_vbo);
        _gl.DeleteBuffer(_ibo);
        _gl.DeleteVertexArray(_vao);
        _gl.DeleteSampler(_nearest);
        foreach (var program in _programs)
            _gl.DeleteProgram(program);
    }
}
