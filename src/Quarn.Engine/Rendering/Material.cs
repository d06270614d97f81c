using Quarn.Engine.Tweening;

namespace Quarn.Engine.Rendering;

/// <summary>
/// A shader kind with named float, colour and texture properties, read by the backend. Setting a
/// property that already exists allocates nothing, so tweens may drive them every frame.
/// </summary>
public sealed class Material : IMaterialColorTarget
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionMapProperty = "_EmissionMap";
    public const string ProgressProperty = "_Progress";
    /// <summary>Set on a dissolve whose picture is a whole tile: its outline smoulders while it burns.</summary>
    public const string RimProperty = "_Rim";

    /// <summary>
    /// A picture laid over a sprite in view space, stretched across the whole view whatever the
    /// sprite's shape (a vignette over the ground), tinted by "_OverlayColor" (white unless set).
    /// </summary>
    public const string OverlayMapProperty = "_OverlayMap";
    public const string OverlayColorProperty = "_OverlayColor";

    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Color> colors;
    private readonly Dictionary<string, Texture?> textures;

    public Material(ShaderKind shader = ShaderKind.Sprite, string? name = null)
    {
        Shader = shader;
        Name = name ?? shader.ToString();
        floats = new Dictionary<string, float>(StringComparer.Ordinal);
        colors = new Dictionary<string, Color>(StringComparer.Ordinal) { [ColorProperty] = Color.White };
        textures = new Dictionary<string, Texture?>(StringComparer.Ordinal);
    }

    private Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        floats = new Dictionary<string, float>(source.floats, StringComparer.Ordinal);
        colors = new Dictionary<string, Color>(source.colors, StringComparer.Ordinal);
        textures = new Dictionary<string, Texture?>(source.textures, StringComparer.Ordinal);
    }

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }

    /// <summary>The "_Color" tint, white unless set.</summary>
    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    /// <summary>Missing floats read as 0.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;
    public bool HasFloat(string name) => floats.ContainsKey(name);

    /// <summary>Missing colours read as clear (all zero).</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out Color v) ? v : Color.Clear;
    public void SetColor(string name, Color value) => colors[name] = value;
    public bool HasColor(string name) => colors.ContainsKey(name);

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out Texture? v) ? v : null;
    public void SetTexture(string name, Texture? value) => textures[name] = value;

    /// <summary>An independent copy: later changes to either do not show in the other.</summary>
    public Material Clone() => new(this);

    public override string ToString() => $"Material '{Name}' ({Shader})";
}
