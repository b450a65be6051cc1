namespace Game.Publisher;

/// <summary>One day of the sign-in cycle as stored: its date "yyyy-MM-dd" and whether it is signed.</summary>
[Serializable]
public sealed class SignInDate
{
    public string dateVal = "";
    public bool sign;
}
