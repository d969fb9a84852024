namespace Kestrel.Game;

/// <summary>Marks the game's assembly (its components live in the folders beside this file).</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
