"""Writes the level strengths found by tune.py into the shipped level table.

    python3 tools/balance/apply.py [STATE]    (default: /tmp/mergefront-balance/factors.json)
"""
import json
import os
import sys

import sweep

state = sys.argv[1] if len(sys.argv) > 1 else os.path.join(sweep.WORK, 'factors.json')
factors = {int(k): tuple(v) for k, v in json.load(open(state)).items()}
path = os.path.join(sweep.SRC, 'DataLv.json')
sweep.apply_factors(factors, sweep.SRC)
print(f'wrote {len(factors)} level strengths into {path}')
