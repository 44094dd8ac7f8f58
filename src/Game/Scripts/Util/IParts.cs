using System.Diagnostics.CodeAnalysis;

namespace Velqor.Zentra.Util;

/// <summary>
/// A record of parts the scene hands over. Its public properties stay readable in a trimmed native
/// build, so the parts check walks it and the records it holds.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)]
public interface IParts;
