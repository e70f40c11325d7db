namespace Kiv;

/// <summary>The game key that the native library holds. It is a secret: never log it.</summary>
public class Gamekey
{
    public string? GetGamekey() => Native.Text("CGameKeyGetGamekey");
}
