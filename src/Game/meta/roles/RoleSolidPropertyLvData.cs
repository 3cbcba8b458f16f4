using Velmoranth.Config;

namespace Velmoranth.Meta.Roles;

/// <summary>The bought level of one role property.</summary>
public class RoleSolidPropertyLvData
{
    public RoleSolidPropertyEnum propertyEnum;
    public int lv;
}
