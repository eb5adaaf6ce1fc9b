/*
 * Keeps a copy of the culling, depth-write and blend state last set, so that the drawing code can
 * ask for a state before each item and pay only for real changes. Each setter compares with its
 * copy, flushes the batch, issues the GL calls and then updates the copy. The uniform helpers
 * write into the lit shader at locations that ShaderLocations looks up once, when the renderer is
 * built.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Snipfall.Desktop;

/// <summary>
/// GL state and the lit shader's uniforms. State changes only when it differs from what is set, and flushes
/// raylib's batch first so that what was batched is drawn under the state it was meant for.
/// </summary>
internal sealed partial class RaylibRenderer
{
    /// <summary>
    /// The setters trust these copies. A direct Rlgl call that changes culling, depth writes or
    /// blending leaves them out of step, and the next setter may then wrongly skip its work. The
    /// starting values of the first two match raylib's state after start-up.
    /// </summary>
    private bool _cullingOn = true;
    private bool _depthWrite = true;
    private Blend _blend = Blend.None;

    private enum Blend
    {
        /// <summary>
        /// Only the starting value: it differs from both real modes, so the first SetBlend call
        /// gets past the comparison and sets the factors.
        /// </summary>
        None,
        Alpha,
        Additive,
    }

    private void SetCulling(bool on)
    {
        if (on == _cullingOn)
        {
            return;
        }

        Rl.Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rl.Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rl.Rlgl.DisableBackfaceCulling();
        }

        _cullingOn = on;
    }

    private void SetDepthWrite(bool on)
    {
        if (on == _depthWrite)
        {
            return;
        }

        Rl.Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rl.Rlgl.EnableDepthMask();
        }
        else
        {
            Rl.Rlgl.DisableDepthMask();
        }

        _depthWrite = on;
    }

    private void SetBlend(Blend blend)
    {
        if (blend == _blend)
        {
            return;
        }

        Rl.Rlgl.DrawRenderBatchActive();
        // Colour blends as usual; alpha keeps the target opaque so the picture never turns see-through.
        if (blend == Blend.Additive)
        {
            // Additive: colour = source × its alpha + target, while the target's alpha is left
            // exactly as it was.
            Rl.Rlgl.SetBlendFactorsSeparate(Gl.SrcAlpha, Gl.One, Gl.Zero, Gl.One, Gl.FuncAdd, Gl.FuncAdd);
        }
        else
        {
            // Alpha is a + target × (1 − a). Drawing 0.5 over an opaque target gives 0.5 + 0.5 =
            // 1; over a cleared, transparent one it gives 0.5, so a picture with a transparent
            // background keeps its soft edges.
            Rl.Rlgl.SetBlendFactorsSeparate(Gl.SrcAlpha, Gl.OneMinusSrcAlpha, Gl.One, Gl.OneMinusSrcAlpha, Gl.FuncAdd, Gl.FuncAdd);
        }

        // The factors above are only stored by rlgl; choosing the custom mode applies them, so
        // this call has to come second.
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.CustomSeparate);
        _blend = blend;
    }

    /// <summary>
    /// Uniform values stay in the shader program until overwritten, so whatever one mesh sets also
    /// holds for the next mesh unless it is set again.
    /// </summary>
    private void SetFloat(int loc, float v) => Rl.Raylib.SetShaderValue(_shader, loc, v, Rl.ShaderUniformDataType.Float);

    private void SetInt(int loc, int v) => Rl.Raylib.SetShaderValue(_shader, loc, v, Rl.ShaderUniformDataType.Int);

    private void SetVec2(int loc, Vector2 v) => Rl.Raylib.SetShaderValue(_shader, loc, v, Rl.ShaderUniformDataType.Vec2);

    private void SetVec3(int loc, Vector3 v) => Rl.Raylib.SetShaderValue(_shader, loc, v, Rl.ShaderUniformDataType.Vec3);

    private void SetVec4(int loc, Vector4 v) => Rl.Raylib.SetShaderValue(_shader, loc, v, Rl.ShaderUniformDataType.Vec4);

    /// <summary>
    /// The strings must match the uniform names in the shader source. A name the shader lacks, or
    /// that its compiler dropped as unused, gives -1, and writes to it are silently ignored.
    /// Without a lit shader this struct stays at its default, with each location 0, which is why
    /// callers check _lit before writing.
    /// </summary>
    private readonly struct ShaderLocations
    {
        public ShaderLocations(Rl.Shader s)
        {
            Color2 = Rl.Raylib.GetShaderLocation(s, "color2");
            Shading = Rl.Raylib.GetShaderLocation(s, "shading");
            GradientRange = Rl.Raylib.GetShaderLocation(s, "gradientRange");
            ViewPos = Rl.Raylib.GetShaderLocation(s, "viewPos");
            LightDir = Rl.Raylib.GetShaderLocation(s, "lightDir");
            LightColor = Rl.Raylib.GetShaderLocation(s, "lightColor");
            AmbientSky = Rl.Raylib.GetShaderLocation(s, "ambientSky");
            AmbientGround = Rl.Raylib.GetShaderLocation(s, "ambientGround");
            LightIntensity = Rl.Raylib.GetShaderLocation(s, "lightIntensity");
            Glossiness = Rl.Raylib.GetShaderLocation(s, "glossiness");
            RimStrength = Rl.Raylib.GetShaderLocation(s, "rimStrength");
            Emission = Rl.Raylib.GetShaderLocation(s, "emission");
            Silhouette = Rl.Raylib.GetShaderLocation(s, "silhouette");
            SilhouetteColor = Rl.Raylib.GetShaderLocation(s, "silhouetteColor");
            UvMatrix = Rl.Raylib.GetShaderLocation(s, "uvMatrix");
            CurveStart = Rl.Raylib.GetShaderLocation(s, "curveStart");
            CurveStrength = Rl.Raylib.GetShaderLocation(s, "curveStrength");
            Planar = Rl.Raylib.GetShaderLocation(s, "planar");
            Reflection = Rl.Raylib.GetShaderLocation(s, "reflection");
            Fog = Rl.Raylib.GetShaderLocation(s, "fog");
            FogColor = Rl.Raylib.GetShaderLocation(s, "fogColor");
            FogRange = Rl.Raylib.GetShaderLocation(s, "fogRange");
        }

        public int Color2 { get; }
        public int Shading { get; }
        public int GradientRange { get; }
        public int ViewPos { get; }
        public int LightDir { get; }
        public int LightColor { get; }
        public int AmbientSky { get; }
        public int AmbientGround { get; }
        public int LightIntensity { get; }
        public int Glossiness { get; }
        public int RimStrength { get; }
        public int Emission { get; }
        public int Silhouette { get; }
        public int SilhouetteColor { get; }
        public int UvMatrix { get; }
        public int CurveStart { get; }
        public int CurveStrength { get; }
        public int Planar { get; }
        public int Reflection { get; }
        public int Fog { get; }
        public int FogColor { get; }
        public int FogRange { get; }
    }

    /// <summary>
    /// OpenGL's own enum values, which rlgl hands to the driver unchanged.
    /// </summary>
    private static class Gl
    {
        public const int Zero = 0;
        public const int One = 1;
        public const int SrcAlpha = 0x0302;
        public const int OneMinusSrcAlpha = 0x0303;
        public const int FuncAdd = 0x8006;
    }
}
