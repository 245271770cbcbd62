/// <summary>An ad manager on the singleton base that carries no behaviour.</summary>
public sealed class IdleMrecManager : GenericSingletonClass<IdleMrecManager>;
