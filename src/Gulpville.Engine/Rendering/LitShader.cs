using System.Numerics;
using Raylib_cs;

namespace Gulpville.Engine;

/// <summary>
/// The one lit shader of the 3D pass: instanced transforms, vertex colours times the material colour, an overlay
/// colour blended by its alpha, the main texture with its offset, "_FillAmount" (the part of the surface whose
/// texture u lies beyond it is not drawn, for progress bars made of meshes), one directional light plus ambient.
/// Loaded the first time the pass draws.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    internal const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 texOffset;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out float fragFillU;
        void main()
        {
            fragFillU = vertexTexCoord.x;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord + texOffset;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in float fragFillU;
        uniform sampler2D texture0;
        uniform float fillAmount;
        uniform vec4 colDiffuse;
        uniform vec4 overlay;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            if (fragFillU > fillAmount) discard;
            vec4 baseColor = fragColor * colDiffuse * texture(texture0, fragTexCoord);
            vec3 c = mix(baseColor.rgb, overlay.rgb, overlay.a);
            float ndl = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 lit = c * (ambient + lightColor * ndl);
            finalColor = vec4(mix(lit, c, unlit), baseColor.a);
        }
        """;

    readonly int _overlay, _lightDir, _lightColor, _ambient, _unlit, _texOffset, _fill;
    Raylib_cs.Material _material;

    public LitShader()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _overlay = Raylib.GetShaderLocation(shader, "overlay");
        _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _texOffset = Raylib.GetShaderLocation(shader, "texOffset");
        _fill = Raylib.GetShaderLocation(shader, "fillAmount");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public ref Raylib_cs.Material Material => ref _material;

    public void SetLight(Vector3 direction, Color color, Color ambient)
    {
        var s = _material.Shader;
        Raylib.SetShaderValue(s, _lightDir, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _lightColor, new Vector3(color.R, color.G, color.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets what one batch draws with: the material's colours, texture, offset and lighting switch.</summary>
    public void SetMaterial(Material m, uint textureId)
    {
        var s = _material.Shader;
        var overlay = m.GetColor(Engine.Material.OverlayColorProperty);
        Raylib.SetShaderValue(s, _overlay, new Vector4(overlay.R, overlay.G, overlay.B, overlay.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, _unlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, _texOffset, m.MainTextureOffset, ShaderUniformDataType.Vec2);
        // Only a material with a fill hides anything: meshes whose texture u runs past 1 (the ground's world
        // coordinates) would otherwise lose everything beyond u = 1.
        Raylib.SetShaderValue(s, _fill, m.HasProperty(Engine.Material.FillAmountProperty) ? m.FillAmount : 1e30f, ShaderUniformDataType.Float);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = WindowHost.ToRaylib(m.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = textureId;
    }

    public void Dispose() => Raylib.UnloadShader(_material.Shader);
}
