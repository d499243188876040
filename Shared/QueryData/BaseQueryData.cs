namespace Shared;

/// <summary>Base of every request body record; a body is sent as a record exactly when it derives from this.</summary>
public class BaseQueryData
{
}
