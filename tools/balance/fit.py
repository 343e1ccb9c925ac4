"""Fits the level strengths to the whole population of players rather than to one bot's path.

    python3 tools/balance/fit.py [--seeds 1-5] [--scales 1,0.9,0.95,1.05,1.1] [--rounds 6] [--state FILE] [--jobs 6]

Each round plays every style (population.py) on every seed and every strength scale with the strengths found so
far, then moves single levels:
- a level on which any player but the hoarder needed more than 8 attempts (the hoarder: more than 20), at any
  scale, loses 5 % of its strength (health and damage alike);
- a block of levels (11-30, 31-50, 51-70, 71-90, 91-100) in which the steady player at scale 1 won everything at
  the first try gains tension: its level with the most losses over the whole population (the one nearest to a
  wall already) gets 5 % more strength.
It stops when a round moves nothing. The loss-ease rule of DataLv.json caps what a wall can cost, so the fit only
trims the levels that still stand out. The levels it moved go into the state file (level: [health, damage]),
which apply.py writes into DataLv.json.
"""
import json, os, sys
from collections import defaultdict

import population as pop
import sweep

BLOCKS = [(11, 30), (31, 50), (51, 70), (71, 90), (91, 100)]


def shipped():
    data = json.load(open(os.path.join(sweep.SRC, 'DataLv.json')))
    return {m['level']: (m['EnemyHp'], m['EnemyDamage']) for m in data['Map']}


def main():
    seeds = pop.seeds_of(pop.arg('--seeds', '1-5'))
    scales = [float(x) for x in pop.arg('--scales', '1,0.9,0.95,1.05,1.1').split(',')]
    rounds = int(pop.arg('--rounds', '6'))
    jobs = int(pop.arg('--jobs', '6'))
    state = pop.arg('--state', os.path.join(sweep.WORK, 'factors.json'))
    base = shipped()
    factors = {}
    for n in range(rounds):
        results = pop.run_matrix(pop.STYLES, seeds, scales, factors=factors, jobs=jobs, cap=40,
                                 out_dir=os.path.join(sweep.WORK, f'fit{n}'))
        worst = defaultdict(int)
        losses = defaultdict(int)
        moved = {}
        for (st, sd, sc), s in results:
            cap = 20 if st == 'hoarder' else 8
            for level, a in s['hard'].items():
                level = int(level)
                losses[level] += a - 1
                if a > cap:
                    worst[level] = max(worst[level], a)
            if s['wall']:
                worst[s['wall']] = max(worst[s['wall']], 99)
        for level in worst:
            hp, dm = factors.get(level, base[level])
            moved[level] = (round(hp * 0.95, 4), round(dm * 0.95, 4))
        steady = [s for (st, sd, sc), s in results if st == 'steady' and sc == 1.0]
        for i, (a, b) in enumerate(BLOCKS):
            if steady and all(s['blocks'][i] for s in steady):
                continue
            level = max(range(a, b + 1), key=lambda l: (losses[l], -l))
            if level in moved:
                continue
            hp, dm = factors.get(level, base[level])
            moved[level] = (round(hp * 1.05, 4), round(dm * 1.05, 4))
        print(f'round {n}: ' + (', '.join(f'{l}: {base[l][0]:g} -> {f[0]:g}' for l, f in sorted(moved.items())) or 'every target holds'), flush=True)
        if not moved:
            break
        factors.update(moved)
        json.dump({str(k): v for k, v in sorted(factors.items())}, open(state, 'w'))
    pop.print_table(results)


if __name__ == '__main__':
    main()
