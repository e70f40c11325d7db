/*
 * Writes a recipe into the test's source folder and returns the bytes its importer makes.
 */
namespace Kiv.Packer.Tests;

/// <summary>Runs one recipe through its importer.</summary>
public abstract class RecipeTest : ContentTest
{
    protected byte[] Import(string path, string recipe)
    {
        Write(path, recipe);
        return Importers.For(path)!.Import!(new SourceFile(new ContentFolder(SourceFolder), path));
    }
}
