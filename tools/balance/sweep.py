"""Balance sweeps: write designer rows and level strengths into a private copy of the built game, let the autoplay
bot play it, and summarise the run against the balance targets (docs/balance.md).

Build first: dotnet build src/Mergefront.Desktop -c Release. Copies and saves go under /tmp/mergefront-balance.
"""
import json, os, shutil, subprocess, statistics, sys, copy
from collections import defaultdict
from concurrent.futures import ThreadPoolExecutor

REPO = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
SRC = os.path.join(REPO, 'src', 'Mergefront.Game', 'data')
BIN = os.path.join(REPO, 'src', 'Mergefront.Desktop', 'bin', 'Release', 'net10.0', 'linux-x64')
WORK = '/tmp/mergefront-balance'

def load(p):
    t = open(p).read()
    lines = t.splitlines()
    header = [l for l in lines if l.lstrip().startswith('//')]
    body = '\n'.join(l for l in lines if not l.lstrip().startswith('//'))
    return header, json.loads(body)

def dump(header, obj, p):
    with open(p, 'w') as f:
        f.write('\n'.join(header) + '\n' + json.dumps(obj, indent=2, ensure_ascii=False) + '\n')

def apply(p, dest):
    """p: dict with 'tank': [(hp,dmg)]*10, 'heli': [(hp,dmg)]*10, optional 'etank','eheli': [(hp,dmg)]*10 or None,
    optional 'speed': {'tank':a,'heli':b,'bigtank':c,'bigheli':d}"""
    hu, u = load(f'{SRC}/DataUnit.json')
    hl, lib = load(f'{SRC}/DataLibrary.json')
    hs, sk = load(f'{SRC}/DataSkeleton.json')
    T, H = p['tank'], p['heli']
    for i in range(5):
        u['MiniTankList'][i]['Hp'], u['MiniTankList'][i]['Damage'] = T[i]
        u['MiniHelicopList'][i]['Hp'], u['MiniHelicopList'][i]['Damage'] = H[i]
    for i in range(5, 10):
        u['MiniHelicopList'][i]['Hp'], u['MiniHelicopList'][i]['Damage'] = H[i]
        u['TankUnitSpecial'][i-5]['Hp'], u['TankUnitSpecial'][i-5]['Damage'] = T[i]
        u['HelicopSpecial'][i-5]['Hp'], u['HelicopSpecial'][i-5]['Damage'] = H[i]
    sp = p.get('speed')
    if sp:
        u['MiniTankTemplate']['AttackSpeed'] = sp['tank']; u['MiniHelicopTemplate']['AttackSpeed'] = sp['heli']
        for r in u['TankUnitSpecial']: r['AttackSpeed'] = sp['bigtank']
        for r in u['HelicopSpecial']: r['AttackSpeed'] = sp['bigheli']
    ET, EH = p.get('etank'), p.get('eheli')
    tsp = u['MiniTankTemplate']['AttackSpeed']; hsp = u['MiniHelicopTemplate']['AttackSpeed']
    if ET is None:
        for k in ('EnemyTank', 'EnemyTankSpecial'):
            u.pop(k, None)
    else:
        u['EnemyTank'] = [{'Id': i+1, 'Hp': ET[i][0], 'Damage': ET[i][1], 'AttackSpeed': tsp} for i in range(5)]
    if EH is None:
        for k in ('EnemyHelicop', 'EnemyHelicopSpecial'):
            u.pop(k, None)
    else:
        u['EnemyHelicop'] = [{'Id': i+11, 'Hp': EH[i][0], 'Damage': EH[i][1], 'AttackSpeed': hsp} for i in range(5)]
    if ET is not None:
        u['EnemyTankSpecial'] = [{'Id': i+6, 'Hp': ET[i+5][0], 'Damage': ET[i+5][1], 'AttackSpeed': u['TankUnitSpecial'][i]['AttackSpeed']} for i in range(5)]
    if EH is not None:
        u['EnemyHelicopSpecial'] = [{'Id': i+16, 'Hp': EH[i+5][0], 'Damage': EH[i+5][1], 'AttackSpeed': u['HelicopSpecial'][i]['AttackSpeed']} for i in range(5)]
    for i in range(10):
        lib['TankInforList'][i]['Hp'], lib['TankInforList'][i]['Damage'] = T[i]
        lib['HelicopInforList'][i]['Hp'], lib['HelicopInforList'][i]['Damage'] = H[i]
    for i in range(5):
        sk['InforBigTankList'][i]['Hp'], sk['InforBigTankList'][i]['Damage'] = T[i+5]
        sk['InforBigAirCraftList'][i]['Hp'], sk['InforBigAirCraftList'][i]['Damage'] = H[i+5]
    dump(hu, u, f'{dest}/DataUnit.json'); dump(hl, lib, f'{dest}/DataLibrary.json'); dump(hs, sk, f'{dest}/DataSkeleton.json')

def play(p, name, clips=False, seed=7, target=100, extra=()):
    d = f'{WORK}/run/{name}'
    if not os.path.exists(d + '/Mergefront.dll'):
        shutil.rmtree(d, ignore_errors=True)
        shutil.copytree(BIN, d)
    apply(p, d + '/data')
    save = f'{WORK}/save/{name}'
    shutil.rmtree(save, ignore_errors=True)
    cmd = ['dotnet', d + '/Mergefront.dll', '--headless', '--autoplay', str(target), '--seed', str(seed), '--data-dir', save] + (['--clips'] if clips else []) + list(extra)
    r = subprocess.run(cmd, capture_output=True, text=True, timeout=600)
    return summarise(r.stdout, r.stderr)

def summarise(out, err=''):
    rows = [json.loads(l) for l in out.splitlines() if l.startswith('{"level"')]
    last = [json.loads(l) for l in out.splitlines() if l.startswith('{"reached')]
    viol = [l for l in out.splitlines() if '"violation"' in l]
    att = defaultdict(int)
    for r in rows: att[r['level']] += 1
    wins = [r for r in rows if r['won']]
    margins = [r.get('margin', 0) for r in wins]
    secs = [r['seconds'] for r in rows]
    s = {
        'battles': len(rows), 'reached': last[0]['reachedLevel'] if last else max(att or {0: 0}),
        'max': max(att.values()) if att else 0,
        'hard': {k: v for k, v in att.items() if v > 1},
        'median_margin': round(statistics.median(margins), 3) if margins else None,
        'secs': (min(secs), round(statistics.median(secs), 1), max(secs)) if secs else None,
        'viol': len(viol), 'err': err.strip()[-300:] if not rows else '',
        'rows': rows,
    }
    lv1 = [r for r in rows if r['level'] == 1]
    s['lesson'] = bool(lv1) and not lv1[0]['won'] and len(lv1) == 2
    s['early'] = all(att.get(l, 1) == 1 for l in range(2, 11))
    blocks = [(11, 30), (31, 50), (51, 70), (71, 90), (91, 100)]
    s['blocks'] = [any(att.get(l, 1) > 1 for l in range(a, b + 1)) for a, b in blocks]
    return s

def show(name, s, c=None):
    line = f"{name}: battles {s['battles']} reached {s['reached']} max {s['max']} lesson {s['lesson']} early {s['early']} blocks {''.join('x' if b else '.' for b in s['blocks'])} margin {s['median_margin']} secs {s['secs']} viol {s['viol']}"
    if c: line += f" | clips {c['battles']} ({100*(1-c['battles']/max(1,s['battles'])):.0f}% fewer) secs {c['secs']} margin {c['median_margin']}"
    print(line, flush=True)
    print('   hard:', s['hard'], flush=True)
    if s['err']: print('   err:', s['err'])

def current():
    _, u = load(f'{SRC}/DataUnit.json')
    T = [(r['Hp'], r['Damage']) for r in u['MiniTankList']] + [(r['Hp'], r['Damage']) for r in u['TankUnitSpecial']]
    H = [(r['Hp'], r['Damage']) for r in u['MiniHelicopList'][:5]] + [(r['Hp'], r['Damage']) for r in u['HelicopSpecial']]
    ET = [(r['Hp'], r['Damage']) for r in u.get('EnemyTank', []) + u.get('EnemyTankSpecial', [])]
    EH = [(r['Hp'], r['Damage']) for r in u.get('EnemyHelicop', []) + u.get('EnemyHelicopSpecial', [])]
    return {'tank': T, 'heli': H, 'etank': ET if len(ET) == 10 else None, 'eheli': EH if len(EH) == 10 else None}

def both(p, name):
    with ThreadPoolExecutor(2) as ex:
        a = ex.submit(play, p, name)
        b = ex.submit(play, p, name + 'c', True)
        return a.result(), b.result()

import re, threading
def apply_factors(factors, dest):
    p = f'{dest}/DataLv.json'
    src = f'{SRC}/DataLv.json'
    t = open(src).read()
    out = []; lvl = None
    for line in t.splitlines(True):
        m = re.match(r'\s*"level": (\d+),', line)
        if m: lvl = int(m.group(1))
        m2 = re.match(r'(\s*)"Enemy(Hp|Damage)": ([0-9.]+),', line)
        if m2 and lvl in factors:
            hp, dm = factors[lvl]
            v = hp if m2.group(2) == 'Hp' else dm
            line = f'{m2.group(1)}"Enemy{m2.group(2)}": {v:g},\n'
        out.append(line)
    open(p, 'w').write(''.join(out))

def stream(p, name, target, clips=False, seed=7, cap=6, extra=()):
    """Plays to `target`, stopping early when a level passes `cap` attempts. Returns summary (+ 'wall' level)."""
    d = f'{WORK}/run/{name}'
    if not os.path.exists(d + '/Mergefront.dll'):
        shutil.rmtree(d, ignore_errors=True)
        shutil.copytree(BIN, d)
    apply(p, d + '/data')
    apply_factors(p.get('factors', {}), d + '/data')
    save = f'{WORK}/save/{name}'
    shutil.rmtree(save, ignore_errors=True)
    cmd = ['dotnet', d + '/Mergefront.dll', '--headless', '--autoplay', str(target), '--seed', str(seed), '--data-dir', save] + (['--clips'] if clips else []) + list(extra)
    pr = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    lines = []; wall = None
    for line in pr.stdout:
        lines.append(line)
        if line.startswith('{"level"'):
            r = json.loads(line)
            if r['attempt'] > cap:
                wall = r['level']; pr.kill(); break
    pr.wait()
    s = summarise(''.join(lines))
    s['wall'] = wall
    return s
