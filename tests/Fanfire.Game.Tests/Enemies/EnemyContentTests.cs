/*
 * Walks the shipped data from its ends inwards: actor records to their pooled templates, attack
 * phases and skills, then skill clips to the skills their events fire, then the templates'
 * materials. The records are found by probing a range of ids, so a record outside the range goes
 * unchecked, and minimum counts keep a test from passing on an empty catalog. Each test builds its
 * own scene before its first lookup, because the pool and the catalogs are reached through static
 * calls. The first two tests register no catalog text of their own, unlike the attack tests.
 */
using Fanfire.Content.Enemies;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Rendering;
using Fanfire.Game.Actors;
using Fanfire.Game.Data;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Actors;

namespace Fanfire.Game.Tests.Enemies;

/// <summary>The shipped enemy catalogs and templates hold together: every reference resolves.</summary>
public sealed class EnemyContentTests
{
    /// <summary>
    /// Ids may have gaps: an id without a record gives null and is skipped.
    /// </summary>
    static IEnumerable<ActorDataObject> Actors()
    {
        for (int id = 1; id <= 100; id++)
            if (ActorDataObject.GetActor(id) is { } record) yield return record;
    }

    [Fact]
    public void Every_actor_names_an_enemy_template_attack_phases_and_skills_that_exist()
    {
        using var enemies = new EnemyScene();
        // Listed once, since the records are walked again for the boss checks after the loop.
        var actors = Actors().ToList();
        Assert.True(actors.Count >= 10);
        foreach (var record in actors)
        {
            var definition = record.actor!;
            var obj = PoolingManager.GetInstance().GetObject(definition.prefabName);
            Assert.True(obj != null, $"actor {record.id}: no template \"{definition.prefabName}\"");
            var enemy = obj!.GetComponent<AIActor>();
            Assert.NotNull(enemy);
            Assert.NotNull(enemy!.damageVolume);
            Assert.NotNull(enemy.shootingTransform);

            enemy.SetupMoveParameters(definition.moveParameterList, 1f);
            // A boss that fights in phases names its attack phases in them.
            var ids = (definition.attackParameterList ?? [])
                .Concat(definition.phases?.SelectMany(p => p.attackParameterList ?? []) ?? []).ToList();
            Assert.NotEmpty(ids);
            // Has to run before the clip lookup below, which expects the skill's clip on the
            // enemy's animation component.
            enemy.SetupAttackParameters(ids, 1f);
            // Setup drops ids that have no record, so equal counts prove that each one resolved:
            // ids 10, 99 and 11 with 99 unknown would leave 2 phases, not 3.
            Assert.Equal(ids.Count, enemy.attackParameters.Count);
            foreach (var phase in enemy.attackParameters)
            {
                var skill = SkillDataObject.GetSkill(phase.skillID);
                Assert.True(skill != null, $"attack phase {phase.id}: no skill {phase.skillID}");
                // A skill without a clip fires its own prefab, so that must be in the pool; one
                // with a clip leaves the firing to the clip's events.
                if (string.IsNullOrEmpty(skill!.animationName))
                    Assert.NotNull(PoolingManager.GetInstance().GetObject(skill.prefabName));
                else
                    Assert.True(enemy.animationComponent![skill.animationName] != null, $"skill {skill.id}: no clip {skill.animationName}");
            }
        }
        Assert.True(actors.Count(a => a.actor!.isBoss) >= 3);
        // Bosses change their attacks with their hit points.
        Assert.True(actors.Count(a => a.actor!.isBoss
            && a.actor.attackParameterList?.Any(id => AttackParameterDataObject.GetAttackParameter(id)!.startHPRate < 100f) == true) >= 3);
        Assert.Contains(actors, a => a.actor!.isBoss && a.actor.phases is { Count: >= 3 });
    }

    [Fact]
    public void Every_skill_clip_fires_skills_that_exist_and_ends_its_attack()
    {
        using var enemies = new EnemyScene();
        var skills = Enumerable.Range(0, 200).Select(SkillDataObject.GetSkill).Where(s => s != null).ToList();
        Assert.True(skills.Count >= 16);
        var clipped = skills.Where(s => !string.IsNullOrEmpty(s!.animationName)).ToList();
        Assert.True(clipped.Count >= 3);
        foreach (var skill in clipped)
        {
            var clip = enemies.Scene.Resources.Load<AnimationClip>(skill!.animationName);
            Assert.True(clip != null, skill.animationName);
            var volleys = clip!.events.Where(e => e.functionName == "CB_ShootBySkillID").ToList();
            Assert.NotEmpty(volleys);
            Assert.Contains(volleys, e => e.stringParameter!.Contains(','));
            // An event's parameter is a comma-separated id list: "2,3,4" checks skills 2, 3 and 4.
            foreach (var id in volleys.SelectMany(e => e.stringParameter!.Split(',')))
                Assert.NotNull(SkillDataObject.GetSkill(int.Parse(id)));
            // Without this event the enemy would stay in its attack until the watchdog ends it,
            // skipping the skill uses that fall in between.
            Assert.Contains(clip.events, e => e.functionName == "CB_PostAttack");
        }
    }

    [Fact]
    public void Enemy_looks_differ_and_every_material_takes_the_hit_flicker()
    {
        using var scene = new ActorScene();
        // A look is the pair of body radius and first renderer's colour, so two enemies may share
        // one of these but not both.
        var looks = new HashSet<(float, Color)>();
        foreach (var path in EnemyTemplates.Paths)
        {
            var obj = PoolingManager.GetInstance().GetObject(path)!;
            var renderers = new List<MeshRenderer>();
            obj.GetComponentsInChildren(renderers, includeInactive: true);
            Assert.NotEmpty(renderers);
            foreach (var renderer in renderers)
                Assert.True(renderer.SharedMaterial!.HasProperty("_OverlayColor"), path);
            looks.Add((obj.GetComponent<AIActor>()!.controller!.Radius, renderers[0].SharedMaterial!.Color));
        }
        Assert.True(EnemyTemplates.Paths.Count >= 8);
        // The set drops repeated pairs, so a smaller count means two templates look alike.
        Assert.Equal(EnemyTemplates.Paths.Count, looks.Count);
    }
}
