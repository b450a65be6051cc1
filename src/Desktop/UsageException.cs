namespace Desktop;

/// <summary>A bad argument or input file: reported as one line, exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
