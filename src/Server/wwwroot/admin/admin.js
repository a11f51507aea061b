'use strict';
// The dashboard's pages, filled from /admin/api. Values from the server are set as text, never as markup.
(function () {
  // Looked up once when the script starts, so the element must already be in the document by then.
  // Each page function replaces this element's children with its own content.
  const page = document.getElementById('page');
  // Milliseconds in a day. Days are handled as whole numbers counted from 1 January 1970 UTC, so
  // day 1 is 1970-01-02.
  const DAY = 86400000;

  // Builds one element. In attrs, "on" maps event names to listeners, "text" becomes the text
  // content, true sets an empty attribute, and false or null leaves the attribute out. An empty
  // string or 0 is still set, which lets an option carry value="" instead of falling back to its
  // label. Text is set before the children are appended, so children follow it.
  function el(tag, attrs, ...children) {
    const e = document.createElement(tag);
    for (const [k, v] of Object.entries(attrs || {})) {
      if (k === 'on') for (const [ev, fn] of Object.entries(v)) e.addEventListener(ev, fn);
      else if (k === 'text') e.textContent = v;
      else if (v === true) e.setAttribute(k, '');
      else if (v !== false && v != null) e.setAttribute(k, v);
    }
    // flat() opens one level of arrays, so callers can pass the result of a map() as a single
    // child. Only null and undefined are skipped: 0 and "" still become text nodes.
    for (const c of children.flat()) if (c != null) e.append(c.nodeType ? c : document.createTextNode(String(c)));
    return e;
  }
  // Resolves to the status and the parsed body even for error statuses, so that callers can show
  // the problems a refused save reports. The options are merged one level deep: a caller that
  // passes headers replaces the JSON content type altogether.
  async function api(path, options) {
    const response = await fetch(path, Object.assign({ credentials: 'same-origin', headers: { 'Content-Type': 'application/json' } }, options));
    // Changing the address does not stop the running script. The throw does, so no caller goes on
    // to draw a page from a reply it never got.
    if (response.status === 401) { location.href = '/admin/login'; throw new Error('signed out'); }
    // A reply that is not JSON counts as an empty object, so reads such as body.problems || []
    // still work.
    const body = await response.json().catch(() => ({}));
    return { status: response.status, body };
  }
  // The inverse of dayOf: 19723 gives "2024-01-01", and dayOf("2024-01-01") gives 19723 again.
  const dayText = d => new Date(d * DAY).toISOString().slice(0, 10);
  // The current day in UTC, whatever the browser's time zone, to agree with dayOf and dayText.
  const today = () => Math.floor(Date.now() / DAY);
  const fmt = n => Number(n).toLocaleString('en');
  // In a box of its own that scrolls sideways, so that a wide table never widens the page on a narrow screen.
  const table = (heads, rows, numeric) => el('div', { class: 'table' }, el('table', {},
    el('thead', {}, el('tr', {}, heads.map((h, i) => el('th', { class: numeric && numeric[i] ? 'n' : null, text: h })))),
    el('tbody', {}, rows.map(r => el('tr', {}, r.map((c, i) => el('td', { class: numeric && numeric[i] ? 'n' : null }, c)))))));
  const dayOf = text => Math.floor(Date.parse(text + 'T00:00:00Z') / DAY);
  // Every day from..to, a day without rows counted as zero: the axis is time, not the days that happen to have data.
  function everyDay(from, to, rows, values) {
    // A Map compares keys without converting them, so each row's day must be a number on the same
    // scale as dayOf, not a date string. If two rows share a day, the last one counts.
    const byDay = new Map(rows.map(r => [r.day, r]));
    const days = [];
    // At most 3660 days, about ten years, are listed, and later ones are cut off. A cleared date
    // input gives NaN, for which the comparison is false, so the list stays empty, as it does when
    // from is after to.
    for (let d = dayOf(from); d <= dayOf(to) && days.length < 3660; d++) days.push(d);
    // One series for each function in values, each as long as labels. For 2024-01-01 to 2024-01-03
    // with a row only on the 2nd where v gives 5, the series is 0, 5, 0.
    return { labels: days.map(dayText), series: values.map(v => days.map(d => byDay.has(d) ? v(byDay.get(d)) : 0)) };
  }
  // Clicks are a small share of impressions: they get an axis of their own, on the right.
  const twoAxes = { impressions: { position: 'left', beginAtZero: true, title: { display: true, text: 'Impressions' } },
    clicks: { position: 'right', beginAtZero: true, grid: { drawOnChartArea: false }, title: { display: true, text: 'Clicks' } } };
  // The live Chart objects by canvas id, kept so that chart() can dispose of the previous one
  // before drawing again.
  const charts = {};
  // Draws on the canvas with this id, which must already be attached to the document. Options in
  // config win over the shared ones, key by key at the top level.
  function chart(id, config) {
    // A new search puts a new canvas with the same id on the page. The Chart bound to the removed
    // canvas has to be destroyed, or it would keep its listeners and data.
    if (charts[id]) charts[id].destroy();
    const options = Object.assign({ responsive: true, maintainAspectRatio: false, animation: false }, config.options);
    charts[id] = new Chart(document.getElementById(id), Object.assign({}, config, { options }));
  }
  // Builds the filter bar. onApply receives both dates as yyyy-mm-dd text, and only when the
  // button is clicked: changing a date or a control in extra loads nothing by itself.
  function rangeFilters(onApply, extra) {
    // Both ends are included, so today minus 29 up to today makes 30 days.
    const from = el('input', { type: 'date', name: 'from', value: dayText(today() - 29) });
    const to = el('input', { type: 'date', name: 'to', value: dayText(today()) });
    const apply = el('button', { class: 'act', type: 'button', text: 'Show', on: { click: () => onApply(from.value, to.value) } });
    return el('div', { class: 'filters' }, extra || [], el('label', {}, 'From', from), el('label', {}, 'To', to), apply);
  }

  // Loads the app list once, then asks for the figures again on each click of the filter button.
  // Results go into a box of their own, so the filters keep their values when the results are
  // replaced.
  async function installs() {
    const apps = (await api('/admin/api/apps')).body;
    const app = el('select', { name: 'app' }, el('option', { value: '-1', text: 'All apps' }), apps.map(a => el('option', { value: a.id, text: `${a.name} (${a.id})` })));
    const out = el('div');
    async function show(from, to) {
      // app.value is read at the time of the click. "All apps" is sent as -1.
      const s = (await api(`/admin/api/installs?app=${app.value}&from=${from}&to=${to}`)).body;
      out.replaceChildren(
        el('div', { class: 'cards' },
          el('div', { class: 'card' }, el('b', { text: fmt(s.total) }), el('span', { text: 'installations in these days' })),
          el('div', { class: 'card' }, el('b', { text: fmt(s.allTime) }), el('span', { text: 'installations ever' }))),
        el('div', { class: 'chart' }, el('canvas', { id: 'perDay' })),
        el('div', { class: 'grid' },
          [['Country', s.countries], ['Language', s.languages], ['Version', s.versions]].map(([name, rows]) =>
            el('div', {}, el('h2', { text: `Per ${name.toLowerCase()}` }), table([name, 'Installations'], rows.map(r => [r.key || '(none)', fmt(r.n)]), [false, true])))),
        el('h2', { text: 'Latest installations' }),
        table(['When (UTC)', 'App', 'Device', 'Country', 'Language', 'Version'],
          s.latest.map(r => [new Date(r.at).toISOString().replace('T', ' ').slice(0, 19), r.app, r.device, r.country, r.language, r.version])));
      // Must come after replaceChildren, because chart() finds the canvas by its id in the
      // document.
      const perDay = everyDay(from, to, s.days, [d => d.n]);
      chart('perDay', { type: 'line', data: { labels: perDay.labels,
        datasets: [{ label: 'Installations per day', data: perDay.series[0], borderColor: '#6a3f8f', backgroundColor: 'rgba(106,63,143,.15)', fill: true, cubicInterpolationMode: 'monotone' }] },
        options: { scales: { y: { beginAtZero: true, ticks: { precision: 0 } } } } });
    }
    const filters = rangeFilters(show, el('label', {}, 'App', app));
    page.replaceChildren(filters, out);
    // The first load takes the same path as a user's click. The click lands on the first button in
    // the bar, so a button placed in extra would take it instead. The results box has to be on the
    // page by now, for the charts.
    filters.querySelector('button').click();
  }

  // Campaign names are fetched once and the events on each search. The same rows feed the totals,
  // the bars per campaign and the detailed table, while the line chart uses the separate days
  // list.
  async function pages() {
    const listing = (await api('/admin/api/campaigns')).body;
    const campaignNames = new Map(listing.campaigns.map(c => [c.id, c.name]));
    const defaults = { defecto: 'Default banner page', CampanyaPorDefecto: 'Default full pages' };
    // Tries the listed name first, then the built-in names, then shows the bare id, so events of a
    // campaign that is no longer listed still get a label.
    const campaignName = id => campaignNames.get(id) || defaults[id] || id;
    const out = el('div');
    async function show(from, to) {
      const s = (await api(`/admin/api/page-events?from=${from}&to=${to}`)).body;
      // Three clicks on 200 impressions give "1.50 %". Without impressions there is no rate, so a
      // dash avoids dividing by zero.
      const ctr = (c, i) => i ? (100 * c / i).toFixed(2) + ' %' : '–';
      // The comma expression adds to the one accumulator and hands it back. With no rows the
      // totals stay 0 and 0.
      const totals = s.rows.reduce((t, r) => (t.i += r.impressions, t.c += r.clicks, t), { i: 0, c: 0 });
      const perCampaign = new Map();
      // Rows are finer than campaigns, so they are summed here: rows of 100 impressions with 2
      // clicks and 50 with 1 become 150 and 3.
      for (const r of s.rows) {
        const c = perCampaign.get(r.campaign) || { i: 0, c: 0 };
        c.i += r.impressions; c.c += r.clicks;
        perCampaign.set(r.campaign, c);
      }
      // One fixed order for the labels and both bar series. Each is mapped from these ids, so the
      // bars stay under the right name.
      const ids = [...perCampaign.keys()];
      out.replaceChildren(
        el('div', { class: 'cards' },
          el('div', { class: 'card' }, el('b', { text: fmt(totals.i) }), el('span', { text: 'impressions' })),
          el('div', { class: 'card' }, el('b', { text: fmt(totals.c) }), el('span', { text: 'clicks' })),
          el('div', { class: 'card' }, el('b', { text: ctr(totals.c, totals.i) }), el('span', { text: 'click-through rate' }))),
        el('h2', { text: 'Per day' }),
        el('div', { class: 'chart' }, el('canvas', { id: 'pagesPerDay' })),
        el('h2', { text: 'Per campaign' }),
        el('div', { class: 'chart' }, el('canvas', { id: 'perCampaign' })),
        el('h2', { text: 'Per campaign, creative and placement' }),
        table(['Campaign', 'Creative', 'Placement', 'Impressions', 'Clicks', 'CTR'],
          s.rows.map(r => [campaignName(r.campaign), r.creative, r.placement, fmt(r.impressions), fmt(r.clicks), ctr(r.clicks, r.impressions)]), [false, false, false, true, true, true]));
      const perDay = everyDay(from, to, s.days, [d => d.impressions, d => d.clicks]);
      chart('pagesPerDay', { type: 'line', data: { labels: perDay.labels, datasets: [
        { label: 'Impressions', data: perDay.series[0], yAxisID: 'impressions', borderColor: '#6a3f8f', backgroundColor: '#6a3f8f', cubicInterpolationMode: 'monotone' },
        { label: 'Clicks', data: perDay.series[1], yAxisID: 'clicks', borderColor: '#e0567a', backgroundColor: '#e0567a', cubicInterpolationMode: 'monotone' }] },
        options: { scales: twoAxes } });
      chart('perCampaign', { type: 'bar', data: { labels: ids.map(campaignName), datasets: [
        { label: 'Impressions', data: ids.map(id => perCampaign.get(id).i), yAxisID: 'impressions', backgroundColor: '#6a3f8f' },
        { label: 'Clicks', data: ids.map(id => perCampaign.get(id).c), yAxisID: 'clicks', backgroundColor: '#e0567a' }] },
        options: { scales: twoAxes } });
    }
    const filters = rangeFilters(show);
    page.replaceChildren(filters, out);
    filters.querySelector('button').click();
  }

  // Turns "a, , b" into ["a", "b"], and empty text into an empty list rather than a list holding
  // one empty string.
  const list = text => text.split(',').map(s => s.trim()).filter(s => s.length);
  // data-field is the name by which field() finds the input again when the form is read. A null
  // value shows as empty.
  const input = (name, value, attrs) => el('input', Object.assign({ 'data-field': name, value: value ?? '' }, attrs || {}));
  // value must equal an option exactly, including case. Otherwise none is marked and the browser
  // preselects the first.
  const select = (name, options, value) => el('select', { 'data-field': name }, options.map(o => el('option', { value: o, text: o, selected: o === value })));
  // Returns the first match in document order. The quotes in the selector allow names with a dot,
  // such as slots.banner.
  const field = (root, name) => root.querySelector(`[data-field="${name}"]`);
  function showProblems(box, problems) {
    box.replaceChildren(problems.length ? el('ul', { class: 'problems' }, problems.map(p => el('li', { text: p }))) : '');
  }

  // Editor for one app at a time: edit() fills the form from an app, collect() reads the form back
  // into the same shape, and send() posts the result. The inputs hold the state in between, so a
  // new field must be added to both edit() and collect().
  async function apps() {
    const all = (await api('/admin/api/apps')).body;
    const chooser = el('select', { name: 'app' }, all.map(a => el('option', { value: a.id, text: `${a.name} (${a.id})` })));
    const form = el('div');
    const problems = el('div');
    const preview = el('pre', { id: 'body-preview' });
    // data-row marks the row for collect(). The networks are joined with "-" here and split on "-"
    // there, so a network key cannot itself contain one.
    function placementRow(p) {
      const row = el('tr', { 'data-row': '' },
        el('td', {}, input('id', p.id)),
        el('td', {}, select('kind', ['banner', 'interstitial', 'incentivado', 'nativo'], p.kind.toLowerCase())),
        el('td', {}, input('size', p.size)),
        el('td', {}, input('networks', p.networks.join('-'), { title: 'network keys joined by -' })),
        el('td', {}, input('description', p.description)),
        el('td', {}, el('input', { type: 'checkbox', 'data-field': 'ignorePacing', checked: p.ignorePacing })),
        el('td', {}, el('button', { class: 'quiet', type: 'button', text: 'Remove', on: { click: () => row.remove() } })));
      return row;
    }
    // Rebuilds the whole form, dropping any edits not yet saved.
    function edit(a) {
      const rows = el('tbody', {}, a.placements.map(placementRow));
      form.replaceChildren(
        el('div', { class: 'row' },
          el('label', {}, 'Name', input('name', a.name)),
          el('label', {}, 'Seconds between interstitials', input('interstitialGap', a.interstitialGap, { type: 'number', min: 0 })),
          el('label', {}, 'Successive gaps (comma list)', input('interstitialGaps', a.interstitialGaps.join(', '))),
          el('label', {}, 'Categories (comma list)', input('categories', a.categories.join(', ')))),
        el('div', { class: 'row' }, ['banner', 'interstitial', 'rewarded', 'native'].map(k =>
          el('label', {}, `Built-in ${k} placements`, input('slots.' + k, a.slots[k], { type: 'number', min: 0 })))),
        el('h2', { text: 'Placements' }),
        el('table', { class: 'editor' }, el('thead', {}, el('tr', {}, ['Id', 'Kind', 'Size', 'Networks in order', 'Description', 'No pacing', ''].map(h => el('th', { text: h })))), rows),
        el('div', { class: 'row' },
          el('button', { class: 'quiet', type: 'button', text: 'Add placement', on: { click: () => rows.append(placementRow({ id: '', kind: 'banner', size: '320x50px', networks: [], description: '', ignorePacing: false })) } }),
          el('button', { class: 'act', type: 'button', id: 'preview', text: 'Preview body', on: { click: () => send('preview') } }),
          el('button', { class: 'act', type: 'button', id: 'save', text: 'Save', on: { click: () => send('save') } })));
      // The id has no input of its own; collect() reads it from here to say which app is being
      // saved.
      form.dataset.id = a.id;
      preview.textContent = '';
      problems.replaceChildren();
    }
    function collect() {
      // An empty number input reads as 0, since Number("") is 0.
      const num = name => Number(field(form, name).value);
      // Placements are sent in the order of the table rows. Removed rows are already out of the
      // document, so they are left out.
      return {
        id: Number(form.dataset.id), name: field(form, 'name').value, interstitialGap: num('interstitialGap'),
        interstitialGaps: list(field(form, 'interstitialGaps').value).map(Number), categories: list(field(form, 'categories').value),
        slots: { banner: num('slots.banner'), interstitial: num('slots.interstitial'), rewarded: num('slots.rewarded'), native: num('slots.native') },
        placements: [...form.querySelectorAll('tr[data-row]')].map(r => ({
          id: field(r, 'id').value, kind: field(r, 'kind').value, size: field(r, 'size').value,
          networks: field(r, 'networks').value.split('-').map(s => s.trim()).filter(s => s.length),
          description: field(r, 'description').value, ignorePacing: field(r, 'ignorePacing').checked })),
      };
    }
    // Both actions send the form as it stands, so a preview shows edits that have not been saved.
    async function send(what) {
      const config = collect();
      const r = what === 'preview'
        ? await api('/admin/api/apps/preview', { method: 'POST', body: JSON.stringify(config) })
        : await api(`/admin/api/apps/${config.id}`, { method: 'PUT', body: JSON.stringify(config) });
      showProblems(problems, r.body.problems || []);
      preview.textContent = r.body.body || '';
      // Comes after showProblems, which replaces the contents of the same box and would wipe this
      // message.
      if (what === 'save' && r.status === 200) problems.replaceChildren(el('p', { class: 'ok', id: 'saved', text: 'Saved: the next request gets this body.' }));
    }
    // A select's value is text, so the id is converted before the strict comparison.
    chooser.addEventListener('change', () => edit(all.find(a => String(a.id) === chooser.value)));
    page.replaceChildren(el('div', { class: 'filters' }, el('label', {}, 'App', chooser)), form, problems,
      el('h2', { text: 'What /get_app_cliente answers' }), preview);
    if (all.length) edit(all[0]);
  }

  async function campaigns() {
    const data = (await api('/admin/api/campaigns')).body;
    const chooser = el('select', { name: 'campaign' }, data.campaigns.map(c => el('option', { value: c.id, text: `${c.id}: ${c.name}` })), el('option', { value: '', text: 'New campaign…' }));
    const form = el('div');
    const problems = el('div');
    const frame = el('iframe', { width: 270, height: 480, title: 'Creative preview', id: 'creative-preview' });
    function creativeRow(c) {
      const row = el('tr', { 'data-row': '' },
        el('td', {}, input('id', c.id)),
        el('td', {}, select('kind', ['Banner', 'Interstitial', 'Incentivado', 'Nativo'], c.kind)),
        el('td', {}, input('url', c.url)),
        el('td', {}, input('platform', c.platform)),
        el('td', {},
          el('button', { class: 'quiet', type: 'button', text: 'Preview', on: { click: () => {
            // Read from the inputs at the click, so an address just typed can be previewed before
            // saving.
            const url = field(row, 'url').value;
            const banner = field(row, 'kind').value === 'Banner';
            frame.width = banner ? 540 : 270; frame.height = banner ? 67 : 480;
            frame.src = url;
          } } }),
          el('button', { class: 'quiet', type: 'button', text: 'Remove', on: { click: () => row.remove() } })));
      return row;
    }
    function edit(c) {
      const rows = el('tbody', {}, c.creatives.map(creativeRow));
      // The campaign's id input has to stay ahead of the creatives table: creative rows also have
      // a field named id, and save() takes the first one in the form. It is read-only for an
      // existing campaign, because the id forms the address the save goes to.
      form.replaceChildren(
        el('div', { class: 'row' },
          el('label', {}, 'Id', input('id', c.id, { readonly: c.id !== '' })),
          el('label', {}, 'Promoted app', select('appId', data.promotedApps.map(p => String(p.id)), String(c.appId))),
          el('label', {}, 'Name', input('name', c.name, { size: 40 })),
          el('label', {}, 'Rotation position', input('position', c.position, { type: 'number' })),
          el('label', {}, 'Active', el('input', { type: 'checkbox', 'data-field': 'active', checked: c.active }))),
        el('div', { class: 'row' },
          el('label', {}, 'Countries (empty: all)', input('countries', c.targeting.countries.join(', '))),
          el('label', {}, 'Languages (empty: all)', input('languages', c.targeting.languages.join(', '))),
          el('label', {}, 'Categories (empty: all)', input('categories', c.targeting.categories.join(', ')))),
        el('h2', { text: 'Creatives' }),
        el('table', { class: 'editor' }, el('thead', {}, el('tr', {}, ['Id', 'Kind', 'Page address', 'Platform', ''].map(h => el('th', { text: h })))), rows),
        el('div', { class: 'row' },
          el('button', { class: 'quiet', type: 'button', text: 'Add creative', on: { click: () => rows.append(creativeRow({ id: '', kind: 'Banner', url: '', platform: 'Android' })) } }),
          el('button', { class: 'act', type: 'button', id: 'save', text: 'Save', on: { click: save } })));
      problems.replaceChildren();
    }
    async function save() {
      const campaign = {
        id: field(form, 'id').value, appId: Number(field(form, 'appId').value), name: field(form, 'name').value,
        position: Number(field(form, 'position').value), active: field(form, 'active').checked,
        targeting: { countries: list(field(form, 'countries').value), languages: list(field(form, 'languages').value), categories: list(field(form, 'categories').value) },
        creatives: [...form.querySelectorAll('tr[data-row]')].map(r => ({ id: field(r, 'id').value, kind: field(r, 'kind').value, url: field(r, 'url').value, platform: field(r, 'platform').value })),
      };
      // The id is typed by hand for a new campaign, so it is encoded to keep a slash or a question
      // mark inside one path segment.
      const r = await api(`/admin/api/campaigns/${encodeURIComponent(campaign.id)}`, { method: 'PUT', body: JSON.stringify(campaign) });
      showProblems(problems, r.body.problems || []);
      if (r.status === 200) problems.replaceChildren(el('p', { class: 'ok', id: 'saved', text: 'Saved.' }));
    }
    // The starting values for a new campaign. Its position follows the count, so with four
    // campaigns it is 5.
    const blank = { id: '', appId: data.promotedApps[0]?.id ?? 0, name: '', position: data.campaigns.length + 1, active: true, targeting: { countries: [], languages: [], categories: [] }, creatives: [] };
    // The "New campaign…" option has an empty value, which matches no listed campaign and so opens
    // the blank one.
    chooser.addEventListener('change', () => edit(data.campaigns.find(c => c.id === chooser.value) || blank));
    page.replaceChildren(el('div', { class: 'filters' }, el('label', {}, 'Campaign', chooser)), form, problems, el('h2', { text: 'Creative preview' }), frame);
    edit(data.campaigns[0] || blank);
  }

  async function audit() {
    const rows = (await api('/admin/api/audit')).body;
    // Cutting the ISO time to 19 characters drops the fraction and the Z:
    // "2024-01-01T10:20:30.000Z" becomes "2024-01-01 10:20:30". Details longer than 60 characters
    // are shortened in the summary, with the full text inside the fold.
    page.replaceChildren(table(['When (UTC)', 'Who', 'What', 'On', 'Details'], rows.map(r => [
      new Date(r.at).toISOString().replace('T', ' ').slice(0, 19), r.actor, r.action, r.target,
      r.detail ? el('details', {}, el('summary', { text: r.detail.length > 60 ? r.detail.slice(0, 60) + '…' : r.detail }), el('pre', { text: r.detail })) : ''])));
  }

  // The data-page attribute of the body picks the function to run. With a missing or unknown name
  // the lookup gives undefined, and ?.() then does nothing.
  ({ installs, pages, apps, campaigns, audit })[document.body.dataset.page]?.();
})();
