using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>
/// Applies the backend's flat property maps (key → string, long, double, bool, null or a JSON tree) to profile
/// objects through a binding table built once per profile type, and builds the fight's join records from boxers.
/// </summary>
public static partial class PlayerPropertyUtilities
{
    private const string SENDER = "PlayerPropertyUtilities";

    /// <summary>One bound property of a profile type.</summary>
    public sealed class PropertyData
    {
        public PropertyData(PropertyInfo propertyInfo, bool isSerializableCollection, Type? itemType, ConstructorInfo? constructorInfo)
        {
            PropertyInfo = propertyInfo;
            IsSerializableCollection = isSerializableCollection;
            ItemType = itemType;
            ConstructorInfo = constructorInfo;
        }

        public PropertyInfo PropertyInfo { get; }
        /// <summary>The declared type is a list.</summary>
        public bool IsSerializableCollection { get; }
        /// <summary>The list's element type; null when the property is no list.</summary>
        public Type? ItemType { get; }
        /// <summary>The element type's constructor taking a JSON value; only its presence matters.</summary>
        public ConstructorInfo? ConstructorInfo { get; }
    }

    /// <summary>The binding table of <typeparamref name="T"/>.</summary>
    public static IReadOnlyDictionary<string, PropertyData> PrepareCache<T>() => PrepareCache(typeof(T));

    /// <summary>
    /// Every marked instance property of the type, public or not, in declaration order, by key. A key marked twice is
    /// a programming error and throws.
    /// </summary>
    public static IReadOnlyDictionary<string, PropertyData> PrepareCache(Type profileType)
    {
        ArgumentNullException.ThrowIfNull(profileType);
        // A dictionary that is only ever added to keeps its insertion order; the table is never changed afterwards.
        var table = new Dictionary<string, PropertyData>(StringComparer.Ordinal);
        var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var property in profileType.GetProperties(flags).OrderBy(p => p.MetadataToken))
        {
            var mark = property.GetCustomAttribute<PlayerPropertyAttribute>();
            if (mark is null) continue;
            bool isList = IsCollectionOfSerializables(property.PropertyType, out var itemType, out var constructor);
            if (!table.TryAdd(mark.PropertyName, new PropertyData(property, isList, itemType, constructor)))
                throw new InvalidOperationException(
                    $"{profileType.Name}: the property key '{mark.PropertyName}' is bound twice (again by {property.Name}).");
        }
        return table;
    }

    /// <summary>
    /// True for a list type: the element type, and the element's first constructor taking a JSON value
    /// (<see cref="JsonElement"/>), or none.
    /// </summary>
    public static bool IsCollectionOfSerializables(Type type, out Type? itemType, out ConstructorInfo? itemConstructorInfo)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            itemType = type.GetGenericArguments()[0];
            itemConstructorInfo = itemType
                .GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .OrderBy(c => c.MetadataToken)
                .FirstOrDefault(c => c.GetParameters().Any(p => p.ParameterType == typeof(JsonElement)));
            return true;
        }
        itemType = null;
        itemConstructorInfo = null;
        return false;
    }

    /// <summary>
    /// Applies the map to the target through its binding table. Each entry that fails is logged as a warning and
    /// skipped. True when at least one bound key was present and applied, whether or not the value changed.
    /// </summary>
    public static bool Update(object target, IReadOnlyDictionary<string, PropertyData> propertyCache,
        IReadOnlyDictionary<string, object?>? properties, IInstantiator instantiator, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(propertyCache);
        ArgumentNullException.ThrowIfNull(instantiator);
        ArgumentNullException.ThrowIfNull(logger);
        if (properties is null) return false;

        bool applied = false;
        foreach (var (key, entry) in propertyCache)
        {
            if (!properties.TryGetValue(key, out var value)) continue;
            try
            {
                Apply(target, key, entry, value, instantiator);
                applied = true;
            }
            catch (Exception e)
            {
                logger.PrintWarning(SENDER, e.ToString());
            }
        }
        return applied;
    }

    private static void Apply(object target, string key, PropertyData entry, object? value, IInstantiator instantiator)
    {
        var property = entry.PropertyInfo;
        var type = property.PropertyType;

        if (entry.IsSerializableCollection && entry.ConstructorInfo is not null && entry.ItemType is not null && value is JsonArray records)
        {
            if (property.GetValue(target) is System.Collections.IList list)
            {
                list.Clear();
                foreach (var element in records)
                {
                    // JsonElement stands for every element, JSON null included, which a node cannot.
                    var json = JsonSerializer.SerializeToElement(element);
                    list.Add(instantiator.Instantiate(entry.ItemType, json));
                }
            }
            return;
        }

        if (type == typeof(DateTime))
        {
            property.SetValue(target, new DateTime(PropertyValueConverter.ToInt64(key, value)));
            return;
        }

        if (type == typeof(List<string>) && value is JsonArray texts)
        {
            if (property.GetValue(target) is List<string> list)
            {
                list.Clear();
                foreach (var element in texts)
                    list.Add(PropertyValueConverter.ElementToString(key, element));
            }
            return;
        }

        property.SetValue(target, PropertyValueConverter.Convert(key, value, type));
    }
}
