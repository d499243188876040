/*
 * Negates a bool, either returned or written back in place.
 */
namespace Quorrin.Utilities;

public static class BoolExtensions
{
    public static bool Mirror(this bool value) => !value;

    public static void MirrorRef(ref this bool value) => value = !value;
}
