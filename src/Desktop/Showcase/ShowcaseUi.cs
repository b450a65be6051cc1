namespace Desktop.Showcase;

/// <summary>The showcase's UI canvas.</summary>
public static class ShowcaseUi
{
    public static void Build() { }
}
