using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Content;

public class DesignerFieldCoverageTests
{
    [Fact]
    public void Every_designer_field_of_the_game_and_the_platform_can_be_set_from_a_file()
    {
        var problems = new List<string>();
        foreach (var assembly in new[] { typeof(Engine).Assembly, typeof(Pool).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (!typeof(Component).IsAssignableFrom(type) && !DesignerFields.IsRecord(type)) continue;
                if (type == typeof(EventBinding)) continue; // read as a whole: its argument takes the bound method's parameter type
                if (type.ContainsGenericParameters) continue; // open generic bases are checked through the closed types that use them
                foreach (var field in DesignerFields.Of(type))
                    if (!FieldReader.Supports(field.FieldType, out var problem))
                        problems.Add($"{type.FullName}.{field.Name}: {problem}");
            }
        }
        Assert.Empty(problems);
    }
}
