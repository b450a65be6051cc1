namespace Engine.Platform.Host;

/// <summary>A picture file and the texts that go with it when the player shares it.</summary>
public sealed record ShareRequest(string ImagePath, string Text, string Subject, string MimeType = "image/jpeg");
