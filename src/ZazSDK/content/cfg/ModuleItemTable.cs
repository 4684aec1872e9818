namespace cfg;

public partial class ModuleItemTable
{
    /// <summary>Writes <see cref="stackLimit"/>; has no getter, so it is no file member.</summary>
    public double StackLimit
    {
        set => _stackLimit = value;
    }
}
