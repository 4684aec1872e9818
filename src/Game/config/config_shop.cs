/// <summary>The shop's saved record: no fields of its own.</summary>
public sealed class config_shop : Zaz.config_base<config_shop>
{
}
