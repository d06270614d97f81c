using Quarn.Engine.Scene;

namespace com.velk.framework;

/// <summary>Makes copies of a template, optionally under a wrapper object.</summary>
public partial class BaseInstantiater : BaseBehaviour
{
    public SceneObject Template { get => field ?? throw SceneValues.Missing(this); set; }
    public SceneObject? Wrapper;

    /// <summary>A copy of <see cref="Template"/> (under <see cref="Wrapper"/> with the template's local pose) and its T.</summary>
    public T Create<T>() where T : class
    {
        SceneObject copy = SceneObject.Instantiate(Template, Wrapper?.Transform);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"{this}: the template {Template.Name} has no {typeof(T).Name}.");
    }
}
