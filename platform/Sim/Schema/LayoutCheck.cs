using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.Sim;

// Frames are serialised as raw bytes, so a type with padding would put undefined bytes into checksums.
internal static class LayoutCheck
{
    public static void RequireNoPadding(Type type, string role)
    {
        var size = SizeOf(type);
        var sum = FieldBytes(type);
        if (sum != size)
            throw new ArgumentException(
                $"{role} {type.Name} is {size} bytes but its fields hold {sum}: reorder its fields or set an explicit Pack so it has no padding.");
    }

    private static int FieldBytes(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer) return SizeOf(type);
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (fields.Length == 0) return SizeOf(type); // an empty struct is one byte in .NET; raw copy of it is zero.
        var sum = 0;
        foreach (var field in fields)
        {
            var fixedBuffer = field.GetCustomAttribute<FixedBufferAttribute>();
            if (fixedBuffer != null) sum += SizeOf(fixedBuffer.ElementType) * fixedBuffer.Length;
            else sum += FieldBytes(field.FieldType);
        }
        return sum;
    }

    public static int SizeOf(Type type)
    {
        if (type.IsPointer) return IntPtr.Size;
        var method = typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(type);
        return (int)method.Invoke(null, null)!;
    }
}
