namespace Kiv;

/// <summary>Marks a configuration table or row class.</summary>
public interface IConfig
{
    /// <summary>Left empty by every implementation, and never called.</summary>
    void JustForCahche();
}
