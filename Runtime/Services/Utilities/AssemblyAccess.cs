using System.Runtime.CompilerServices;

// Tests fix the random source and the tween seam through internal constructors.
[assembly: InternalsVisibleTo("Runtime.Tests")]
