/*
 * Finds which trigger volumes the colliders of moving bodies are in after a step, and queues
 * enter, stay and exit events. FindTriggerPairs tests for overlap, falls back to a sweep along the
 * step's motion, then compares the pairs with those of the previous step. It has to run after the
 * world step, since the sweep goes from the StartPos and StartRot recorded in PreStep to the
 * current pose.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skyreach.Engine;

// Triggers: overlap and sweep tests of the trigger volumes, outside the solver, diffed step to step.
public sealed partial class PhysicsModule
{
    private void FindTriggerPairs()
    {
        (_triggerPrev, _triggerNow) = (_triggerNow, _triggerPrev);
        // After the swap this holds pairs from two steps ago, which would otherwise count as
        // present.
        _triggerNow.Clear();
        foreach (var t in _triggers) t.UpdatePose(shiftPrevious: true);

        foreach (var t in _triggers)
        {
            var tc = t.Collider;
            foreach (var b in _moving)
            {
                // A trigger ignores the colliders of its own rigidbody.
                if (b.Rb == t.OwnerRb) continue;
                var j = b.Jitter!;
                var pos = j.Position;
                var ori = j.Orientation;
                foreach (var c in b.Colliders)
                {
                    var shape = c.BodyShape;
                    if (shape == null) continue;
                    var box = shape.WorldBoundingBox;
                    var key = (tc.Id, c.Id);
                    var inside = !JBoundingBox.Disjoint(t.Box, box) &&
                                 NarrowPhase.Overlap(t.Shape, shape, t.Rot, ori, t.Pos, pos);
                    // A pair that overlapped last step is not swept, so leaving the volume is not
                    // mistaken for passing through it.
                    if (!inside && !_triggerPrev.ContainsKey(key) && c.HasPrevBox)
                    {
                        // Fast bodies can pass a thin volume between two steps: sweep the step's motion.
                        var triggerSwept = JBoundingBox.CreateMerged(t.PrevBox, t.Box);
                        var bodySwept = JBoundingBox.CreateMerged(c.PrevBox, box);
                        if (!JBoundingBox.Disjoint(triggerSwept, bodySwept))
                        {
                            var triggerMove = t.Pos - t.PrevPos;
                            var bodyMove = pos - b.StartPos;
                            if (NarrowPhase.Sweep(t.Shape, shape, t.PrevRot, b.StartRot, t.PrevPos, b.StartPos,
                                    triggerMove, bodyMove, out _, out _, out _, out var lambda))
                            {
                                inside = lambda > 1e-6f && lambda <= 1f; // touching at the start while moving away is no entry
                            }
                        }
                    }
                    if (inside) _triggerNow[key] = (tc, c);
                }
            }
        }

        // Boxes are stored only after the whole search, because every trigger needs the previous
        // ones.
        foreach (var b in _moving)
        {
            foreach (var c in b.Colliders)
            {
                if (c.BodyShape == null) continue;
                c.PrevBox = c.BodyShape.WorldBoundingBox;
                c.HasPrevBox = true;
            }
        }

        // A volume crossed within one step gives an enter now and an exit next step, unless the
        // pair is found again.
        foreach (var (key, pair) in _triggerNow)
        {
            var kind = _triggerPrev.ContainsKey(key) ? EventKind.TriggerStay : EventKind.TriggerEnter;
            _events.Add(new PhysicsEvent(kind, key, pair.Trigger, pair.Other, default, Vector3.Zero, Vector3.Zero));
        }
        foreach (var (key, pair) in _triggerPrev)
        {
            if (!_triggerNow.ContainsKey(key))
                _events.Add(new PhysicsEvent(EventKind.TriggerExit, key, pair.Trigger, pair.Other, default, Vector3.Zero, Vector3.Zero));
        }
    }
}
