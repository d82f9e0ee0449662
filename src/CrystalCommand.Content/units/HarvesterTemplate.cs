using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Navigation;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Units;

/// <summary>The harvester turned into a template: the harvester on its movement, and the movement's path agent.</summary>
public static class HarvesterTemplate
{
    public const string AGENT_SUFFIX = "Agent";

    /// <param name="data">A checked harvester.</param>
    public static Template Build(HarvesterData data)
    {
        var agent = new Template(data.name + AGENT_SUFFIX, () =>
        {
            var node = new Node();
            var component = node.AddComponent<NavMeshAgentComponent>();
            component.agent.radius = data.agent.radius;
            component.agent.acceleration = data.agent.acceleration;
            component.agent.baseOffset = data.agent.baseOffset;
            component.agent.speed = data.speed;
            return node;
        });
        return new Template(data.name, () =>
        {
            var node = new Node();
            node.AddComponent(new Movement
            {
                agentTemplate = agent,
                stayingAvoidancePriority = data.stayingAvoidancePriority,
                movingAvoidancePriority = data.movingAvoidancePriority,
                stoppingDistance = data.stoppingDistance,
                rotationSpeed = data.rotationSpeed,
            });
            node.AddComponent(new Harvester
            {
                health = data.health,
                armor = data.armor,
                attackPriority = data.attackPriority,
                bound = data.bound,
                priority = data.priority,
                center = data.center,
                uploadTime = data.uploadTime,
            });
            return node;
        });
    }
}
