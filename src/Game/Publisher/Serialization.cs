namespace Game.Publisher;

/// <summary>The storage wrapper of a list: JSON of one key, "target", holding the list.</summary>
[Serializable]
public sealed class Serialization<T>
{
    public List<T> target = new();

    public Serialization() { }

    public Serialization(List<T> target) => this.target = target;

    public List<T> ToList() => target;
}
