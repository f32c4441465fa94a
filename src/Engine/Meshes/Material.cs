using System.Numerics;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Meshes;

/// <summary>
/// How a mesh is drawn: a main texture, a colour, and named shader values (floats and matrices such as
/// "_UseCustomMVP" and "_VPMatrix"). The values are kept and readable whether or not the backend's
/// drawing uses them, so that a game's own shaders find what its scripts set.
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> _matrices = new(StringComparer.Ordinal);

    public Material(string shaderName = "Default")
    {
        ShaderName = shaderName;
        Name = shaderName;
    }

    /// <summary>A copy of <paramref name="source"/>, values included.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ShaderName = source.ShaderName;
        Name = source.Name;
        MainTexture = source.MainTexture;
        Color = source.Color;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._matrices) _matrices[k] = v;
    }

    public string ShaderName { get; }

    public Texture? MainTexture { get; set; }

    public Color Color { get; set; } = Color.White;

    public void SetFloat(string name, float value) => _floats[Checked(name)] = value;

    /// <summary>The value set under <paramref name="name"/>, or 0.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(Checked(name), out var v) ? v : 0f;

    public void SetInt(string name, int value) => SetFloat(name, value);

    public int GetInt(string name) => (int)GetFloat(name);

    public void SetMatrix(string name, Matrix4x4 value) => _matrices[Checked(name)] = value;

    /// <summary>The matrix set under <paramref name="name"/>, or the identity.</summary>
    public Matrix4x4 GetMatrix(string name) => _matrices.TryGetValue(Checked(name), out var m) ? m : Matrix4x4.Identity;

    public bool HasProperty(string name) => _floats.ContainsKey(Checked(name)) || _matrices.ContainsKey(name);

    private static string Checked(string name) =>
        string.IsNullOrEmpty(name) ? throw new ArgumentException("a shader value needs a name", nameof(name)) : name;
}
