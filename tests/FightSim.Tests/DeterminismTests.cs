using System.Reflection;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests;

/// <summary>
/// The banned-symbol analyzer fails the build on clock, threads, files and floating-point APIs; declarations and
/// locals of a floating-point type are not API calls, so they are checked here on the compiled simulation.
/// </summary>
public class DeterminismTests
{
    private static readonly Type[] FloatingPoint = [typeof(float), typeof(double), typeof(decimal), typeof(Half)];

    private static bool IsFloating(Type type)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        return FloatingPoint.Contains(type) || (type.IsGenericType && type.GetGenericArguments().Any(IsFloating));
    }

    [Fact]
    public void The_simulation_declares_and_computes_with_no_floating_point_type()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new List<string>();
        foreach (var assembly in new[] { typeof(Frame).Assembly, typeof(FightSchema).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var field in type.GetFields(all))
                    if (IsFloating(field.FieldType)) found.Add($"{type.FullName}.{field.Name}");
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    var types = method.GetParameters().Select(p => p.ParameterType)
                        .Concat(method is MethodInfo info ? [info.ReturnType] : [])
                        .Concat(method.GetMethodBody()?.LocalVariables.Select(l => l.LocalType) ?? []);
                    if (types.Any(IsFloating)) found.Add($"{type.FullName}.{method.Name}");
                }
            }
        }
        Assert.Empty(found);
    }
}
