namespace Flotilla.Engine;

/// <summary>A template whose root carries a <typeparamref name="T"/>; instantiating it hands back that component.</summary>
public sealed class Template<T> : Template
    where T : class
{
    private Template()
    {
    }
}
