using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A depth-only target the sun's view is drawn into for shadows.</summary>
public sealed class ShadowMap : IDisposable
{
    public uint FramebufferId { get; private set; }
    public uint DepthTextureId { get; private set; }
    public int Size { get; private set; }
    public bool IsValid { get; private set; }

    /// <summary>
    /// Engine-space view and orthographic projection of the sun's box: <paramref name="half"/> metres
    /// each side of <paramref name="center"/> across the light, <paramref name="range"/> deep along it.
    /// </summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) BoxView(Vector3 center, Vector3 dir, float half, float range)
    {
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var toLight = Quaternion.Conjugate(Quaternion.LookRotation(dir, up));
        Vector3 pos = center - dir * range * 0.5f;
        Matrix4x4 view = Matrix4x4.CreateTranslation(-pos) * Matrix4x4.CreateFromQuaternion(toLight);
        float n = 0.5f, f = range;
        Matrix4x4 proj = new(1f / half, 0, 0, 0, 0, 1f / half, 0, 0, 0, 0, 2f / (f - n), 0, 0, 0, -(f + n) / (f - n), 1f);
        return (view, proj);
    }

    public ShadowMap(int size)
    {
        Size = size;
        FramebufferId = Rlgl.LoadFramebuffer();
        if (FramebufferId == 0) { Log.Warning("Shadow map framebuffer could not be made; shadows are off"); return; }
        Rlgl.EnableFramebuffer(FramebufferId);
        DepthTextureId = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(DepthTextureId, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.FramebufferAttach(FramebufferId, DepthTextureId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = Rlgl.FramebufferComplete(FramebufferId);
        Rlgl.DisableFramebuffer();
        if (!IsValid) { Log.Warning("Shadow map framebuffer is incomplete; shadows are off"); return; }
        IsValid = EnableDepthCompare(DepthTextureId);
        if (!IsValid) Log.Warning("Shadow map depth compare could not be set; shadows are off");
    }

    // raylib sets no compare mode, so its GL loader's own entries are called: with compare on, one
    // filtered tap of the lit shader's shadow sampler returns the lit share of four texels. Past the
    // map's sides the border (depth 1, the far end) is read, so a lookup off the map is lit without
    // the shader testing for it.
    static unsafe bool EnableDepthCompare(uint textureId)
    {
        const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
        const int WrapS = 0x2802, WrapT = 0x2803, ClampToBorder = 0x812D, BorderColor = 0x1004;
        var texParameter = (delegate* unmanaged[Cdecl]<int, int, int, void>)Entry("glad_glTexParameteri");
        var texParameterVector = (delegate* unmanaged[Cdecl]<int, int, float*, void>)Entry("glad_glTexParameterfv");
        if (texParameter == null || texParameterVector == null) return false;
        Rlgl.EnableTexture(textureId);
        texParameter(Texture2D, CompareMode, CompareRefToTexture);
        texParameter(Texture2D, CompareFunc, LessOrEqual);
        texParameter(Texture2D, WrapS, ClampToBorder);
        texParameter(Texture2D, WrapT, ClampToBorder);
        float* far = stackalloc float[] { 1f, 1f, 1f, 1f };
        texParameterVector(Texture2D, BorderColor, far);
        Rlgl.DisableTexture();
        return true;
    }

    // The function a GL loader's entry (a pointer variable in raylib) holds; 0 when there is none.
    static unsafe nint Entry(string name)
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)) return 0;
        if (!NativeLibrary.TryGetExport(raylib, name, out var slot) || slot == 0) return 0;
        return *(nint*)slot;
    }

    /// <summary>Starts drawing into the map; the caller sets the sun's matrices.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(FramebufferId);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Starts drawing into the map with the depth of another map of the same size (cached casters) copied in.</summary>
    public void BeginFrom(ShadowMap source)
    {
        const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x100;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, source.FramebufferId);
        Rlgl.BindFramebuffer(DrawFramebuffer, FramebufferId);
        BlitFramebuffer(0, 0, source.Size, source.Size, 0, 0, Size, Size, DepthBufferBit);
        Rlgl.EnableFramebuffer(FramebufferId);
        Rlgl.Viewport(0, 0, Size, Size);
    }

    // The binding's own BlitFramebuffer takes no arguments; raylib's takes these.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void End(int restoreWidth, int restoreHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, restoreWidth, restoreHeight);
    }

    public void Dispose()
    {
        if (DepthTextureId != 0) Rlgl.UnloadTexture(DepthTextureId);
        if (FramebufferId != 0) Rlgl.UnloadFramebuffer(FramebufferId);
        DepthTextureId = FramebufferId = 0;
        IsValid = false;
    }
}
