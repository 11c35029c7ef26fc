namespace Skypark.Platform.Core;

/// <summary>A named builder that makes a fresh object tree each time it is copied.</summary>
public sealed record Template(string Name, Func<Engine, GameObject> Build);

/// <summary>The resource templates, loaded by name.</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public void Register(string name, Func<Engine, GameObject> build)
    {
        if (!_templates.TryAdd(name, new Template(name, build)))
            throw new InvalidOperationException($"Template '{name}' is registered twice");
    }

    /// <summary>The template of that name, or null when there is none.</summary>
    public Template? Load(string name) => _templates.GetValueOrDefault(name);

    public IEnumerable<string> Names => _templates.Keys;
}
