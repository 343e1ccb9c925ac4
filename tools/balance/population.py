"""Plays the whole population of players: every bot style (`--player`), several seeds, and the level table's
strength scaled as a whole (x0.9 ... x1.1), in parallel, and prints one table per style against the targets.

    python3 tools/balance/population.py [--styles steady,thrifty,...] [--seeds 1-5] [--scales 1,0.9,1.1]
                                        [--clips] [--jobs 6] [--cap 60] [--target 100] [--out DIR]
                                        [--factors FILE] [--ease AFTER,STEP,FLOOR]

Build first: dotnet build src/Mergefront.Desktop -c Release. Each scale plays a private copy of the built game
whose DataLv.json has every level's EnemyHp and EnemyDamage multiplied by it (and, with --factors, the levels of
that file set first, as tune.py writes them; with --ease, another loss-ease rule). A run that reaches --cap
attempts on one level is stopped there and reported as a wall. Every run's lines are kept in DIR
(default /tmp/mergefront-balance/pop) as STYLE-sSEED-xSCALE[-clips].txt, and DIR/summary.json holds the figures.
"""
import json, os, shutil, subprocess, sys
from concurrent.futures import ThreadPoolExecutor

import sweep

STYLES = ['steady', 'thrifty', 'forgetful', 'mixed', 'cascade', 'hoarder', 'casual']


def arg(name, default):
    return sys.argv[sys.argv.index(name) + 1] if name in sys.argv else default


def seeds_of(text):
    out = []
    for part in text.split(','):
        a, _, b = part.partition('-')
        out += list(range(int(a), int(b or a) + 1))
    return out


def table_text(scale, factors, ease):
    """The shipped DataLv.json with the given levels set, every strength scaled, and the ease rule replaced."""
    data = json.load(open(os.path.join(sweep.SRC, 'DataLv.json')))
    for m in data['Map']:
        hp, dmg = factors.get(m['level'], (m['EnemyHp'], m['EnemyDamage']))
        m['EnemyHp'] = round(hp * scale, 5)
        m['EnemyDamage'] = round(dmg * scale, 5)
    if ease:
        data['LossEase'] = {'AfterLosses': int(ease[0]), 'StepPerLoss': float(ease[1]), 'Floor': float(ease[2])}
    return json.dumps(data, indent=2) + '\n'


def prepare(name, scale, factors, ease):
    d = os.path.join(sweep.WORK, 'pop-bin', name)
    built = os.path.join(sweep.BIN, 'Mergefront.Game.dll')
    copy = os.path.join(d, 'Mergefront.Game.dll')
    if not os.path.exists(copy) or os.path.getmtime(copy) < os.path.getmtime(built):
        shutil.rmtree(d, ignore_errors=True)
        shutil.copytree(sweep.BIN, d)
    open(os.path.join(d, 'data', 'DataLv.json'), 'w').write(table_text(scale, factors, ease))
    return d


def play(bin_dir, style, seed, clips, target, cap, out):
    save = os.path.join(sweep.WORK, 'pop-save', os.path.basename(out)[:-4])
    shutil.rmtree(save, ignore_errors=True)
    cmd = ['dotnet', os.path.join(bin_dir, 'Mergefront.dll'), '--headless', '--autoplay', str(target), '--seed', str(seed),
           '--player', style, '--data-dir', save] + (['--clips'] if clips else [])
    pr = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    lines, wall = [], None
    for line in pr.stdout:
        lines.append(line)
        if line.startswith('{"level"') and json.loads(line)['attempt'] >= cap:
            wall = json.loads(line)['level']
            pr.kill()
            break
    pr.wait()
    open(out, 'w').write(''.join(lines))
    s = sweep.summarise(''.join(lines))
    s.pop('rows')
    s['wall'] = wall
    return s


def run_matrix(styles, seeds, scales, clips=False, factors=None, ease=None, jobs=6, cap=60, target=100, out_dir=None):
    """Plays every style x seed x scale; returns [((style, seed, scale), summary)] in that order."""
    factors = factors or {}
    out_dir = out_dir or os.path.join(sweep.WORK, 'pop')
    os.makedirs(out_dir, exist_ok=True)
    bins = {sc: prepare(f'x{sc:g}' + ('-f' if factors else '') + ('-e' + '_'.join(ease) if ease else ''), sc, factors, ease) for sc in scales}
    runs = [(st, sd, sc) for sc in scales for st in styles for sd in seeds]

    def one(r):
        st, sd, sc = r
        name = f'{st}-s{sd}-x{sc:g}' + ('-clips' if clips else '')
        return r, play(bins[sc], st, sd, clips, target, cap, os.path.join(out_dir, name + '.txt'))

    with ThreadPoolExecutor(jobs) as ex:
        results = list(ex.map(one, runs))
    summary = {f'{st}-s{sd}-x{sc:g}': s for (st, sd, sc), s in results}
    json.dump(summary, open(os.path.join(out_dir, 'summary' + ('-clips' if clips else '') + '.json'), 'w'), indent=1)
    return results


def print_table(results):
    print('| style | scale | seed | battles | reached | most attempts (level) | lesson | 2-10 first try | blocks | median margin | seconds |')
    print('|---|---|---|---|---|---|---|---|---|---|---|')
    for (st, sd, sc), s in results:
        worst = max(s['hard'].items(), key=lambda kv: kv[1]) if s['hard'] else (None, 1)
        flag = f" WALL at {s['wall']}" if s['wall'] else ''
        secs = f"{s['secs'][0]:.1f}-{s['secs'][2]:.1f}" if s['secs'] else '-'
        print(f"| {st} | {sc:g} | {sd} | {s['battles']} | {s['reached']}{flag} | {worst[1]} ({worst[0]}) | {'yes' if s['lesson'] else 'no'} | "
              f"{'yes' if s['early'] else 'no'} | {''.join('x' if b else '.' for b in s['blocks'])} | {s['median_margin']} | {secs} |", flush=True)


def main():
    factors_file = arg('--factors', None)
    ease = arg('--ease', None)
    results = run_matrix(
        arg('--styles', ','.join(STYLES)).split(','), seeds_of(arg('--seeds', '1-5')),
        [float(x) for x in arg('--scales', '1').split(',')], '--clips' in sys.argv,
        {int(k): tuple(v) for k, v in json.load(open(factors_file)).items()} if factors_file else {},
        ease.split(',') if ease else None, int(arg('--jobs', '6')), int(arg('--cap', '60')), int(arg('--target', '100')),
        arg('--out', os.path.join(sweep.WORK, 'pop')))
    print_table(results)


if __name__ == '__main__':
    main()
