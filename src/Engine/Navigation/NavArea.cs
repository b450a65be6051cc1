namespace Engine.Navigation;

/// <summary>Kinds of walkable area; an agent's area mask says which kinds it may walk on.</summary>
[Flags]
public enum NavArea
{
    None = 0,
    Pavement = 1,
    Road = 2,
    Park = 4,
    Interior = 8,
    All = ~0,
}
