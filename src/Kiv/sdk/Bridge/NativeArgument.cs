/*
 * Lets callers pass strings, addresses, numbers and flags to a native call as they are: each
 * implicit conversion picks the form and fills only the field that goes with it.
 */
namespace Kiv;

/// <summary>One value on its way to a C entry point.</summary>
internal readonly record struct NativeArgument(NativeArgument.Form Kind, nint Word = 0, double Real = 0, string? Text = null)
{
    public enum Form
    {
        /// <summary>
        /// Text travels under this form too, with Word left at 0 and Text set.
        /// </summary>
        Word,
        Float,
        Double,
    }

    public static implicit operator NativeArgument(string? text) => new(Form.Word, Text: text);

    public static implicit operator NativeArgument(nint address) => new(Form.Word, address);

    public static implicit operator NativeArgument(int number) => new(Form.Word, number);

    public static implicit operator NativeArgument(bool flag) => new(Form.Word, flag ? 1 : 0);

    /// <summary>
    /// Widening to double loses nothing; the form still records single precision.
    /// </summary>
    public static implicit operator NativeArgument(float number) => new(Form.Float, Real: number);

    public static implicit operator NativeArgument(double number) => new(Form.Double, Real: number);
}
