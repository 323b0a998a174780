using Quillfern.Host;
using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

/// <summary>
/// The interaction templates and the live interaction controllers made from them, by template name. A live
/// controller is known by its scene object's name, so only copies that keep their template's name count.
/// </summary>
public class InteractableTemplate : ScriptableOverride<InteractableTemplate>
{
    public InteractionController?[] templates = Array.Empty<InteractionController?>();

    public Dictionary<string, List<InteractionController>> keyValuePairs = new(StringComparer.Ordinal);

    /// <summary>Drops every registration and lists the templates' names again.</summary>
    public override void Init()
    {
        if (templates is null)
            return;
        keyValuePairs ??= new Dictionary<string, List<InteractionController>>(StringComparer.Ordinal);
        keyValuePairs.Clear();
        for (var i = 0; i < templates.Length; i++)
        {
            var template = templates[i];
            if (template.IsNull())
                continue;
            if (!keyValuePairs.ContainsKey(template!.Name))
                keyValuePairs.Add(template.Name, new List<InteractionController>());
        }
    }

    public void Register(InteractionController? template)
    {
        Refresh();
        if (template.IsNull() || !keyValuePairs.TryGetValue(template!.Name, out var live))
            return;
        if (!live.Contains(template))
            live.Add(template);
    }

    public void Unregister(InteractionController? template)
    {
        Refresh();
        if (template is null || !keyValuePairs.TryGetValue(template.Name, out var live))
            return;
        live.Remove(template);
    }

    public string GetName(InteractionController? template)
    {
        Refresh();
        if (template.IsNull())
            return "";
        return keyValuePairs.ContainsKey(template!.Name) ? template.Name : "";
    }

    /// <summary>The live controllers of a template name, cleared of destroyed ones. The name must be one the registry lists.</summary>
    public List<InteractionController> GetTriggerInteraction(string name)
    {
        Refresh();
        var live = keyValuePairs[name];
        live.RemoveAll(static c => c.IsNull());
        return live;
    }

    public string[] GetNames()
    {
        Refresh();
        var names = new string[keyValuePairs.Count];
        keyValuePairs.Keys.CopyTo(names, 0);
        return names;
    }

    public InteractionController? GetTemplateInteraction(string name)
    {
        if (templates is null)
            return null;
        for (var i = 0; i < templates.Length; i++)
        {
            var template = templates[i];
            if (!template.IsNull() && template!.Name == name)
                return template;
        }
        return null;
    }

    // A gap or a repeat in the templates keeps the counts apart, so every call starts over (and registrations are lost).
    private void Refresh()
    {
        if (keyValuePairs is null || keyValuePairs.Count != (templates?.Length ?? 0))
            Init();
        keyValuePairs ??= new Dictionary<string, List<InteractionController>>(StringComparer.Ordinal);
    }
}
