using Skystair.Engine.Scenes;

namespace Skystair.Engine.Core;

/// <summary>The app's text resources (files under the resource folder, by name without extension) and templates by name.</summary>
public sealed class ResourceStore(string root)
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public string Root { get; } = root;

    /// <summary>The text of a resource ("locales" reads locales.json or locales.txt), or null when there is none.</summary>
    public string? LoadText(string name)
    {
        if (_texts.TryGetValue(name, out var overridden)) return overridden;
        if (name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)) return null;
        foreach (var ext in new[] { "", ".json", ".txt" })
        {
            var path = Path.Combine(Root, name + ext);
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        return null;
    }

    /// <summary>Puts a text in place of a file (tests, generated resources).</summary>
    public void SetText(string name, string text) => _texts[name] = text;

    public void RegisterTemplate(Template template) => _templates[template.Name] = template;

    public Template? LoadTemplate(string name) => _templates.GetValueOrDefault(name);
}
