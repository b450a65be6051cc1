namespace Engine.Platform.Host;

/// <summary>A message from the host: a method to call with one text argument on the scene object of that name.</summary>
public readonly record struct HostMessage(string Target, string Method, string Argument);
