/*
 * Turns the placing fields of a recipe into a list of matrices, one for each copy. Read builds the
 * pose, multiplies it by each place, then lets the repeats and the mirrors work in turn on all
 * copies made so far. Vectors are rows here, so the left factor of a product acts first.
 */
namespace Kiv.Packer;

/// <summary>
/// Reads where a piece or a figure goes: it is scaled, turned and moved, and then repeated and mirrored about the origin.
/// </summary>
internal static class Placing
{
    /// <summary>
    /// Checked at each repeat, before mirroring doubles the copies.
    /// </summary>
    private const int MostCopies = 5000;

    public static readonly string[] Fields = ["at", "turn", "scale", "repeat", "mirror"];

    /// <summary>One matrix for each copy.</summary>
    public static List<Matrix4x4> Read(Recipe recipe)
    {
        var pose = Scale(recipe["scale"]) * Turn(recipe["turn"]);
        // [4, 0] is one place and [[0, 0], [4, 0]] are two; without "at" there is one, at the
        // origin.
        Recipe?[] places = recipe["at"] is { Items: [{ IsList: true }, ..] } list ? [.. list.Items] : [recipe["at"]];
        var copies = places.Select(place => pose * Move(place)).ToList();
        foreach (var repeat in recipe["repeat"]?.Items ?? [])
        {
            int count = repeat.Allowing("count", "move", "turn").Need("count").Count(1, 500);
            // With neither move nor turn, the copies spread evenly about z: a count of 6 steps by
            // 60 degrees.
            var step = repeat["move"] is null && repeat["turn"] is null
                ? Matrix4x4.CreateRotationZ(MathF.Tau / count)
                : Turn(repeat["turn"]) * Move(repeat["move"]);
            int each = copies.Count;
            if (each * count > MostCopies)
            {
                throw repeat.Mistake($"this makes {each * count} copies; the most is {MostCopies}");
            }

            // The count includes the originals, and each copy steps on from the one before: a
            // count of 4 moving by 2 gives 0, 2, 4 and 6.
            for (int i = each; i < each * count; i++)
            {
                copies.Add(copies[i - each] * step);
            }
        }

        foreach (char axis in recipe["mirror"]?.OneOf("x", "y", "z", "xy", "xz", "yz", "xyz") ?? "")
        {
            var flip = Matrix4x4.CreateScale(axis == 'x' ? -1 : 1, axis == 'y' ? -1 : 1, axis == 'z' ? -1 : 1);
            // The copies are gathered before the list grows, as it cannot be enumerated while it
            // changes. "xy" turns one copy into four.
            copies.AddRange([.. copies.Select(copy => copy * flip)]);
        }

        return copies;
    }

    private static Matrix4x4 Move(Recipe? move) => Matrix4x4.CreateTranslation(move?.Vector3 ?? default);

    /// <summary>
    /// Two numbers leave z at 1: [2, 3] becomes (2, 3, 1). With three, the extra 1 is not read.
    /// </summary>
    private static Matrix4x4 Scale(Recipe? scale) => scale is { IsList: true }
        ? Matrix4x4.CreateScale(new Vector3([.. scale.Sizes(2, 3), 1]))
        : Matrix4x4.CreateScale(scale?.Positive ?? 1);

    /// <summary>
    /// Takes degrees. A single number turns about z; a list turns about z first, then x, then y.
    /// </summary>
    private static Matrix4x4 Turn(Recipe? turn)
    {
        var radians = (turn is { IsList: true } ? turn.Vector3 : new Vector3(0, 0, turn?.Number ?? 0)) * (MathF.PI / 180);
        return Matrix4x4.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
    }
}
