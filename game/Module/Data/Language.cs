namespace Game;

/// <summary>The languages that the tables have columns for.</summary>
internal enum Language
{
    English,
    German,
}
