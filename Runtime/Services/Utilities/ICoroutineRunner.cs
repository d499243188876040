using System.Collections;
using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>Timed routines for plain classes, run on a host object that lives for the whole run.</summary>
public interface ICoroutineRunner
{
    /// <summary>Starts the routine (it runs to its first yield now, then once per frame) and returns its handle.</summary>
    Routine StartCoroutine(IEnumerator routine);

    /// <summary>Stops a routine started here; a finished or missing handle is ignored.</summary>
    void StopCoroutine(Routine? handle);
}
