/// <summary>The shop's saved record: no fields of its own.</summary>
[Serializable]
public sealed class config_shop : Zaz.config_base<config_shop>
{
}
