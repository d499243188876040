using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Reflection;

namespace Pellmark.Game;

/// <summary>One known setting: its documented key ("Window.Width"), the option it binds and what it accepts.</summary>
public sealed class SettingKey
{
    internal SettingKey(string key, PropertyInfo property, object? defaultValue)
    {
        Key = key;
        Property = property;
        DefaultValue = defaultValue;
        Description = property.GetCustomAttribute<DescriptionAttribute>()?.Description ?? "";
        Range = property.GetCustomAttribute<RangeAttribute>();
        Allowed = property.GetCustomAttribute<AllowedValuesAttribute>()?.Values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "").ToArray();
    }

    /// <summary>The key as documented, with dots: "Window.Width".</summary>
    public string Key { get; }

    /// <summary>The key as the configuration reader spells it: "Window:Width".</summary>
    public string ConfigurationPath => Key.Replace('.', ':');

    /// <summary>The environment variable that sets it: PELLMARK_WINDOW_WIDTH.</summary>
    public string EnvironmentName => SettingsCatalog.ENVIRONMENT_PREFIX + Key.Replace('.', '_').ToUpperInvariant();

    /// <summary>The command-line flag that sets it: --Window.Width.</summary>
    public string Flag => "--" + Key;

    public PropertyInfo Property { get; }

    public Type ValueType => Nullable.GetUnderlyingType(Property.PropertyType) ?? Property.PropertyType;

    public object? DefaultValue { get; }

    public string Description { get; }

    public RangeAttribute? Range { get; }

    public IReadOnlyList<string>? Allowed { get; }

    public bool IsSecret => SecretRedactor.IsSecret(Key);

    /// <summary>Checks one text for this key: null when it fits, else the message naming the key and the text.</summary>
    public string? Check(string text)
    {
        object value;
        if (ValueType == typeof(int))
        {
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                return $"Setting '{Key}' must be a whole number, not '{Shown(text)}'.";
            value = n;
        }
        else if (ValueType == typeof(bool))
        {
            if (!bool.TryParse(text, out var b)) return $"Setting '{Key}' must be true or false, not '{Shown(text)}'.";
            value = b;
        }
        else value = text;

        if (Range is { } range && !range.IsValid(value))
        {
            var min = Convert.ToInt64(range.Minimum, CultureInfo.InvariantCulture);
            var max = Convert.ToInt64(range.Maximum, CultureInfo.InvariantCulture);
            return max == int.MaxValue
                ? $"Setting '{Key}' must be at least {min}, not '{Shown(text)}'."
                : $"Setting '{Key}' must be between {min} and {max}, not '{Shown(text)}'.";
        }
        if (Allowed is { } allowed && !allowed.Contains(text, StringComparer.Ordinal))
            return $"Setting '{Key}' must be one of {string.Join(", ", allowed)}, not '{Shown(text)}'.";
        return null;
    }

    /// <summary>The value as it may appear in a log or a message.</summary>
    public string Shown(string text) => IsSecret ? SecretRedactor.MASK : text;

    /// <summary>The default as the help shows it; empty when there is none.</summary>
    public string DefaultText => DefaultValue switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        var v => v.ToString() ?? "",
    };
}
