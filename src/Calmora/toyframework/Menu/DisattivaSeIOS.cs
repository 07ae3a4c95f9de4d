using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Would hide its object on the other mobile platform; in this app it does nothing.</summary>
public class DisattivaSeIOS : Behaviour
{
}
