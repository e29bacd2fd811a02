namespace HueHauler.Engine.Core;

/// <summary>
/// Authored content: builds a fresh object tree with its designer values. Pools key on the template's
/// identity, so a template is made once and instantiated many times.
/// </summary>
public abstract class Template
{
    protected Template(string name) => Name = name;

    public string Name { get; }

    /// <summary>Builds the tree. Components' <c>Awake</c> runs after the whole tree exists.</summary>
    public GameObject Instantiate(Scene scene, Transform? parent = null)
    {
        using var batch = scene.BeginBatch();
        var root = scene.CreateObject(Name, parent);
        Build(root);
        return root;
    }

    /// <summary>Adds children and components under <paramref name="root"/>.</summary>
    protected abstract void Build(GameObject root);
}

/// <summary>A template from a lambda, for tests and small content.</summary>
public sealed class DelegateTemplate(string name, Action<GameObject> build) : Template(name)
{
    protected override void Build(GameObject root) => build(root);
}
